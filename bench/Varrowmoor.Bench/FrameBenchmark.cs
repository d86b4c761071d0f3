using System.Globalization;
using System.Numerics;
using Varrowmoor.Game;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// Whole headless frames of a scene, as the game runs them: `frames [--scene NAME] [--mode N]
/// [--frames N] [--monsters N] [--kit rope|rockets|both]`. With monsters, that many enemies are set round the hero at the
/// start, close enough to chase and fight him (the hero cannot die here); with a kit, the hero
/// keeps using his rope, his rockets or both (see <see cref="KitDriver"/>). Prints the median and 99th-percentile frame time and the bytes allocated per
/// frame after a warm-up. The windowed figure comes from the game itself: run it under Xvfb
/// with `--stats`.
/// </summary>
internal static class FrameBenchmark
{
    private const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        var scene = SceneNames.City;
        var mode = 0;
        var frames = 1200;
        var monsters = 0;
        string? kit = null;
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
                case "--monsters":
                    monsters = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--kit":
                    kit = args[i + 1];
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
        engine.Frame(1f / 60f);
        SurroundHero(engine, monsters);
        var driver = KitDriver.For(engine, kit);

        // Long enough for the spawner's first pass (5 s in), so the measured frames are steady play.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            driver?.BeforeFrame();
            engine.Frame(1f / 60f);
        }

        var stats = new FrameStats(frames, warmUpFrames: 0);
        stats.Start();
        for (var i = 0; i < frames; i++)
        {
            driver?.BeforeFrame();
            engine.Frame(1f / 60f);
            stats.EndFrame();
        }

        engine.GetSystem<PhysicsWorld>()?.Dispose();
        Console.WriteLine($"headless '{scene}' mode {mode}, {monsters} monsters set, kit {kit ?? "idle"}, {engine.ObjectCount} objects");
        Console.WriteLine(stats.Format());
        return 0;
    }

    /// <summary>Monsters in a ring round the hero; he is made immortal and the popups are closed so the fight goes on.</summary>
    private static void SurroundHero(Engine engine, int count)
    {
        if (count <= 0 || engine.FindWithTag("Player") is not { } hero)
        {
            return;
        }

        engine.Time.TimeScale = 1f;
        if (hero.GetComponent<ThirdPersonController>() is { } controller)
        {
            controller.Immortal = true;
        }

        var templates = EnemyTemplates.Build();
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            var at = hero.Transform.Position + new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
            engine.Instantiate(templates[i % templates.Length], at, Quaternion.Identity);
        }
    }
}
