using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>Starts the remote-configuration service for the ads stack and says when the attempt is over.</summary>
public static class FirebaseInitializer
{
    /// <summary>The service passed its dependency check and the remote configuration was started.</summary>
    public static bool HasInitialized
    {
        get => RemoteConfigState.Current.HasInitialized;
        internal set => RemoteConfigState.Current.HasInitialized = value;
    }

    /// <summary>
    /// Checks the service's dependencies and, if they are there, starts the remote configuration.
    /// <paramref name="onInitialized"/> runs once on the main thread when the attempt is over,
    /// whether it succeeded or not (a run without the service counts as a failed check).
    /// </summary>
    public static void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        var service = RemoteServices.Config;
        if (service is not null)
        {
            service.Verbose = AdConstants.UseLogs;
        }

        DebugAds.Log(DebugTag.Firebase, "Initializing...");
        HasInitialized = false;
        var check = service?.CheckDependenciesAsync() ?? Task.FromResult(DependencyStatus.Unavailable);
        check.ContinueOnMainThread(done =>
        {
            try
            {
                if (done.IsCompletedSuccessfully && done.Result == DependencyStatus.Available)
                {
                    DebugAds.Log(DebugTag.Firebase, "Successfully initialized");
                    FirebaseAnalyticsX.InitAnalytics();
                    FirebaseRemote.InitRemoteConfig();
                    HasInitialized = true;
                }
            }
            finally
            {
                onInitialized();
            }
        });
    }
}
