using BenchmarkDotNet.Attributes;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// A frame of the ads stack with nothing to do: the manager's pump (delayed actions, the
/// main-thread queue, the connectivity poll) and both started networks' frame step, every
/// format loaded and nothing on screen. It should take no lock and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdsPumpBenchmarks
{
    private const float Frame = 1f / 60f;

    private Engine engine = null!;
    private SimulatedAdNetwork primary = null!;
    private SimulatedAdNetwork fallback = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new MemoryKeyValueStore(), seed: 1);
        engine.Log.ConsoleEnabled = false;
        var ads = engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        primary = engine.AddOwnedSystem(() => new SimulatedAdNetwork("primary", AdNetworkBehaviour.Defaults, AdNetworksSettings.Defaults, 1));
        fallback = engine.AddOwnedSystem(() => new SimulatedAdNetwork("fallback", AdNetworkBehaviour.Defaults, AdNetworksSettings.Defaults, 2));
        var first = new AdNetworkAppLovin(primary);
        var second = new AdNetworkAdmob(fallback, ads);
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            first.SetUnitId(format, $"unit-{format}");
        }

        ads.UseNetworks(first, second);
        first.Initialize();
        second.Initialize();
        for (var i = 0; i < 600; i++)
        {
            engine.Frame(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark]
    public void IdleFrame() => engine.Frame(Frame);
}
