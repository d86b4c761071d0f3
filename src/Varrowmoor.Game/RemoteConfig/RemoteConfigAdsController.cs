using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// Reads the remote switch "show_ads" into <see cref="ShowAds"/> when its scene starts,
/// independently of the ads stack's own start: it hands the service its one default
/// ("show_ads" off), fetches, and takes whatever value is in force once the fetch is over.
/// </summary>
public sealed class RemoteConfigAdsController : Component
{
    public const string SHOW_ADS_KEY = "show_ads";

    private readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal) { [SHOW_ADS_KEY] = false };

    /// <summary>Banners, MRECs, interstitials and app-open on load may show. False until the remote value has been read.</summary>
    public static bool ShowAds
    {
        get => RemoteConfigState.Current.ShowAds;
        set => RemoteConfigState.Current.ShowAds = value;
    }

    protected override void Start()
    {
        if (RemoteServices.Config is not { } service)
        {
            NoService(DependencyStatus.Unavailable);
            return;
        }

        service.CheckDependenciesAsync().ContinueOnMainThread(check =>
        {
            if (!check.IsCompletedSuccessfully || check.Result != DependencyStatus.Available)
            {
                NoService(check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable);
                return;
            }

            service.SetDefaultsAsync(defaults).ContinueOnMainThread(_ => FetchRemoteConfig(service));
        });
    }

    /// <summary>The run is over: the switch starts off again on the next one.</summary>
    protected override void OnDestroy() => ShowAds = false;

    private void NoService(DependencyStatus status)
    {
        DebugAds.LogError(DebugTag.Firebase, $"Could not resolve all Firebase dependencies: {status}");
        ApplyAdsSetting((bool)defaults[SHOW_ADS_KEY]);
    }

    private void FetchRemoteConfig(IRemoteConfigService service) =>
        service.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(fetch =>
        {
            if (!fetch.IsCompletedSuccessfully)
            {
                var reason = fetch.Exception?.InnerException?.Message ?? "the fetch was cancelled";
                DebugAds.LogWarning(DebugTag.Firebase, $"Remote Config fetch failed, using defaults. ({reason})");
                ApplyAdsSetting(Read(service));
                return;
            }

            service.ActivateAsync().ContinueOnMainThread(_ => ApplyAdsSetting(Read(service)));
        });

    private bool Read(IRemoteConfigService service)
    {
        var value = service.GetValue(SHOW_ADS_KEY);
        var source = (FetchSource)(int)value.Source;
        try
        {
            var flag = value.BooleanValue;
            RemoteReads.Record(SHOW_ADS_KEY, flag ? "true" : "false", source);
            return flag;
        }
        catch (FormatException exception)
        {
            DebugAds.LogWarning(DebugTag.Firebase, $"{SHOW_ADS_KEY} is not a boolean ({exception.Message}); it stays off.");
            RemoteReads.Record(SHOW_ADS_KEY, value.StringValue, source);
            return (bool)defaults[SHOW_ADS_KEY];
        }
    }

    private void ApplyAdsSetting(bool value) => ShowAds = value;
}
