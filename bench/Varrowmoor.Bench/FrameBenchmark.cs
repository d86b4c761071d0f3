using System.Globalization;
using Varrowmoor.Desktop.Diagnostics;
using Varrowmoor.Game;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// Whole headless frames of a scene, as the game runs them: `frames [--scene NAME] [--mode N]
/// [--frames N]`. Prints the median and 99th-percentile frame time and the bytes allocated per
/// frame after a warm-up. The windowed figure comes from the game itself: run it under Xvfb
/// with `--stats`.
/// </summary>
internal static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var scene = SceneNames.City;
        var mode = 0;
        var frames = 1200;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene":
                    scene = args[i + 1];
                    break;
                case "--mode":
                    mode = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'");
                    return 2;
            }
        }

        using var log = new Log { ConsoleLevel = LogLevel.Warning };
        var engine = new Engine(new MemoryKeyValueStore(), seed: 1, log);
        GameBoot.Install(engine, GameContent.LoadShipped(), new BootSettings { Mode = mode });
        engine.Scenes.Load(scene);
        var warmUp = Math.Min(600, frames / 4);
        var stats = new FrameStats(frames + warmUp, warmUp);
        stats.Start();
        for (var i = 0; i < frames + warmUp; i++)
        {
            engine.Frame(1f / 60f);
            stats.EndFrame();
        }

        engine.GetSystem<PhysicsWorld>()?.Dispose();
        Console.WriteLine($"headless '{scene}' mode {mode}, {engine.ObjectCount} objects");
        Console.WriteLine(stats.Format());
        return 0;
    }
}
