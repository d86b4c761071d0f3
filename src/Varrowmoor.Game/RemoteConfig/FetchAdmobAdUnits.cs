using System.Collections;
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// Takes the fallback network's ad unit ids from the remote-settings key "AdmobSettings",
/// keeps them in the store under the same key, and hands them to the ads manager: the stored
/// (or built-in) ids 1.2 seconds after its scene starts, fresh ones whenever the remote-settings
/// service reports a successful fetch.
/// </summary>
public sealed class FetchAdmobAdUnits : Component
{
    public const string AdUnitsKey = "AdmobSettings";

    private static readonly WaitForSeconds LoadDelay = new(1f);
    private static readonly WaitForSeconds InstallDelay = new(0.2f);

    private readonly Action<RemoteSettingsStatus> onCompleted;
    private IRemoteSettingsService? subscribed;

    public FetchAdmobAdUnits()
    {
        // The service reports on its own thread; the ids change on the main thread.
        onCompleted = status => ThreadDispatcher.Enqueue(() => OnFetchCompleted(status));
    }

    public AdmobAdUnits RemoteAdUnits { get; private set; } = new();

    public void Load()
    {
        var stored = PrefData.Store.GetString(AdUnitsKey);
        if (PrefData.Store.HasKey(AdUnitsKey) && TryParse(stored, out var units))
        {
            RemoteAdUnits = units;
            return;
        }

        Save(new AdmobAdUnits());
    }

    public void Save(AdmobAdUnits value)
    {
        RemoteAdUnits = value;
        PrefData.Store.SetString(AdUnitsKey, value.ToJson());
        PrefData.Store.Save();
    }

    /// <summary>Installs the banner, interstitial and rewarded ids in the ads manager (the MREC comes from the primary network only).</summary>
    public void SetIDs()
    {
        if (AdsManager.Instance is not { } ads)
        {
            return;
        }

        ads.BannerID = RemoteAdUnits.BannerID;
        ads.InterstitialID = RemoteAdUnits.InterstitialID;
        ads.RewardedID = RemoteAdUnits.RewardedID;
        ads.AdmobUnitsInstalled();
    }

    protected override void OnEnable()
    {
        subscribed = RemoteServices.Settings;
        if (subscribed is not null)
        {
            subscribed.Completed += onCompleted;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.Completed -= onCompleted;
            subscribed = null;
        }
    }

    protected override void Start() => StartRoutine(LoadThenInstall());

    private IEnumerator LoadThenInstall()
    {
        yield return LoadDelay;
        Load();
        yield return InstallDelay;
        SetIDs();
    }

    private void OnFetchCompleted(RemoteSettingsStatus status)
    {
        if (status != RemoteSettingsStatus.Success || !EngineObject.Exists(this) || RemoteServices.Settings is not { } service)
        {
            return;
        }

        var json = service.GetJson(AdUnitsKey, "{}");
        if (json.Length < 3 || !TryParse(json, out var units))
        {
            return;
        }

        Save(units);
        SetIDs();
    }

    private static bool TryParse(string json, out AdmobAdUnits units)
    {
        try
        {
            units = AdmobAdUnits.Parse(json);
            return true;
        }
        catch (JsonException exception)
        {
            DebugAds.LogWarning(DebugTag.Admob, $"{AdUnitsKey} could not be read ({exception.Message}); the ids in use stay.");
            units = new AdmobAdUnits();
            return false;
        }
    }
}
