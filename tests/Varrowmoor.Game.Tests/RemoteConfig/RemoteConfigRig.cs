using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Game.Tests.RemoteConfig;

/// <summary>
/// The ads manager's object with the remote switch and the ad-unit fetch on it, over a real
/// remote configuration client whose every task is recorded, so a test can await the service
/// between frames instead of waiting on the clock. Records the log and analytics lines.
/// </summary>
internal sealed class RemoteConfigRig : IDisposable
{
    // The client's own lines are not what these tests read; one quiet log serves every rig.
    private static readonly Log QuietLog = new() { ConsoleEnabled = false };

    private readonly AdsRig ads;
    private readonly StringWriter analytics = new();
    private readonly List<(LogLevel Level, string Tag, string Message)> lines = [];
    private int awaited;

    // The fetch's deadline runs on a clock that stands still: a busy machine that is slow to
    // answer from this machine's own server must not turn the answer into a timeout.
    public RemoteConfigRig(RemoteConfigSource source, bool withSwitch = true, bool withAdUnits = false)
        : this(new RecordingService(new RemoteConfigClient(source, QuietLog, time: new ManualTimeProvider())), withSwitch, withAdUnits)
    {
    }

    public RemoteConfigRig(RecordingService service, bool withSwitch = true, bool withAdUnits = false)
    {
        Service = service;
        ads = new AdsRig(withNetworks: false, showAds: false);
        RemoteServices.Config = service;
        RemoteServices.Settings = service.Inner as IRemoteSettingsService;
        DebugAds.Attach(Engine.Log);
        Engine.Log.Written += Record;
        AnalyticsManager.Start(analytics);
        if (withSwitch)
        {
            ads.Ads.GameObject.AddComponent<RemoteConfigAdsController>();
        }

        if (withAdUnits)
        {
            AdUnits = ads.Ads.GameObject.AddComponent<FetchAdmobAdUnits>();
        }
    }

    public RecordingService Service { get; }

    public Engine Engine => ads.Engine;

    public AdsManager Ads => ads.Ads;

    public FetchAdmobAdUnits? AdUnits { get; }

    /// <summary>Everything logged since the rig was made, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Tag, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public int Warnings => Lines.Count(l => l.Level == LogLevel.Warning);

    public int Errors => Lines.Count(l => l.Level == LogLevel.Error);

    /// <summary>The custom events in the analytics journal, each as its name and its parameters' JSON.</summary>
    public string[] AnalyticsLines =>
    [
        .. analytics.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(line => line.TryGetProperty("event", out _))
            .Select(line => $"{line.GetProperty("event").GetString()} {line.GetProperty("params").GetRawText()}"),
    ];

    public void Step(int frames) => ads.Step(frames);

    public void StepSeconds(double seconds) => ads.StepSeconds(seconds);

    /// <summary>Steps frames and awaits every task the service has handed out, until the chains of continuations have run out.</summary>
    public async Task SettleAsync()
    {
        for (var round = 0; round < 12; round++)
        {
            Step(1);
            var pending = Service.Tasks.Skip(awaited).ToArray();
            awaited += pending.Length;
            foreach (var task in pending)
            {
                try
                {
                    await task;
                }
                catch (RemoteConfigFetchException)
                {
                }
            }
        }
    }

    public void Dispose()
    {
        ads.Dispose();
        analytics.Dispose();
    }

    // The services log from their own threads.
    private void Record(LogLevel level, string tag, string message)
    {
        lock (lines)
        {
            lines.Add((level, tag, message));
        }
    }
}

/// <summary>A configuration service that hands every task it returns to the test as well.</summary>
internal sealed class RecordingService(IRemoteConfigService inner, DependencyStatus dependencies = DependencyStatus.Available) : IRemoteConfigService
{
    private readonly List<Task> tasks = [];

    public IRemoteConfigService Inner { get; } = inner;

    public IReadOnlyList<Task> Tasks
    {
        get
        {
            lock (tasks)
            {
                return [.. tasks];
            }
        }
    }

    public bool Verbose
    {
        get => Inner.Verbose;
        set => Inner.Verbose = value;
    }

    public FetchInfo Info => Inner.Info;

    public int Fetches { get; private set; }

    public Task<DependencyStatus> CheckDependenciesAsync() => Record(Task.FromResult(dependencies));

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Record(Inner.SetDefaultsAsync(defaults));

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        return Record(Inner.FetchAsync(cacheExpiration));
    }

    public Task<bool> ActivateAsync() => Record(Inner.ActivateAsync());

    public RemoteConfigValue GetValue(string key) => Inner.GetValue(key);

    private T Record<T>(T task)
        where T : Task
    {
        lock (tasks)
        {
            tasks.Add(task);
        }

        return task;
    }
}
