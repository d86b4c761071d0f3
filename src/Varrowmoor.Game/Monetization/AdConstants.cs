using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Monetization;

/// <summary>The package's persisted flags and its connectivity test.</summary>
public static class AdConstants
{
    /// <summary>Persisted 1 once the player accepted the privacy policy.</summary>
    public const string PrivacyPolicyKey = "PrivacyPolicy";

    /// <summary>Persisted 1 once the hidden switch turned the services' verbose logging on.</summary>
    public const string UseLogsKey = "UseLogs";

    public const string LogsEnabledMessage = "Logs Enabled";

    /// <summary>Persisted: this install's advertising id (see <see cref="AdsManager.GetAdvertisingID"/>).</summary>
    public const string AdvertisingIdKey = "AdvertisingId";

    /// <summary>The machine can reach the network now (see <see cref="Connectivity"/>).</summary>
    public static bool InternetAvailable => Connectivity.IsOnline;

    public static bool PolicyAccepted => PrefData.Store.GetInt(PrivacyPolicyKey) == 1;

    /// <summary>
    /// The services log at the informational level instead of errors only. There is no
    /// development editor on the desktop, so only the persisted switch turns this on.
    /// </summary>
    public static bool UseLogs => PrefData.Store.GetInt(UseLogsKey) == 1;

    /// <summary>
    /// The fallback network's published sample unit for the format, served in test mode instead of
    /// the real units. App-open has one only while the fallback serves app-open; otherwise empty.
    /// </summary>
    public static string GetAdmobTestID(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.Mrec => "ca-app-pub-3940256099942544/6300978111",
        AdFormat.Interstitial => "ca-app-pub-3940256099942544/1033173712",
        AdFormat.Rewarded => "ca-app-pub-3940256099942544/5224354917",
        AdFormat.AppOpen when AdsManager.Instance?.AppOpenFromFallback == true => "ca-app-pub-3940256099942544/9257395921",
        AdFormat.NativeAd => "ca-app-pub-3940256099942544/2247696110",
        AdFormat.CollapsibleBanner => "ca-app-pub-3940256099942544/2014213617",
        _ => string.Empty,
    };

    public static void AcceptPolicy()
    {
        PrefData.Store.SetInt(PrivacyPolicyKey, 1);
        PrefData.Store.Save();
    }

    public static void EnableLogs()
    {
        MobileToast.Show(LogsEnabledMessage, isLong: false);
        PrefData.Store.SetInt(UseLogsKey, 1);
        PrefData.Store.Save();
    }
}
