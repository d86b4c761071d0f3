using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Scenes;

/// <summary>
/// Steady play allocates nothing, so the collector never interrupts a fight. The game runs as a
/// launch runs it (logging at its default level, no listener on the log); the run is seeded, so
/// the same frames do the same work every time: a byte allocated here is new per-frame garbage
/// in some frame path, and the failure says in which frames.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Open_world_frames_with_enemies_round_a_standing_hero_allocate_nothing()
    {
        using var log = new Log { ConsoleEnabled = false };
        var engine = new Engine(new MemoryKeyValueStore(), seed: 1, log);
        try
        {
            GameBoot.Install(engine, GameRig.Content, new BootSettings { Mode = 1 });
            engine.Scenes.Load(SceneNames.City);

            // Past the spawner's first pass (5 s in) and the first blows, short of the kill reminder at 40 s.
            Run(engine, GameRig.FramesIn(10));
            var allocating = new List<string>();
            for (var frame = 0; frame < GameRig.FramesIn(25); frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(GameRig.FrameSeconds);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0)
                {
                    allocating.Add($"{bytes} bytes at {engine.Time.RealClock:F2} s");
                }
            }

            Assert.Empty(allocating);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static void Run(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(GameRig.FrameSeconds);
        }
    }
}
