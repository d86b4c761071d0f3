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

    /// <summary>The machine can reach the network now (see <see cref="Connectivity"/>).</summary>
    public static bool InternetAvailable => Connectivity.IsOnline;

    public static bool PolicyAccepted => PrefData.Store.GetInt(PrivacyPolicyKey) == 1;

    /// <summary>
    /// The services log at the informational level instead of errors only. There is no
    /// development editor on the desktop, so only the persisted switch turns this on.
    /// </summary>
    public static bool UseLogs => PrefData.Store.GetInt(UseLogsKey) == 1;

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
