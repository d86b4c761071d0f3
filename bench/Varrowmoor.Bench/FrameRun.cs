using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Varrowmoor.Game;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Bench;

/// <summary>What one measured run plays: the scene, the mode, how many frames, who plays, and the monsters set at the start.</summary>
/// <param name="Autoplay">The built-in player plays (null: it does unless monsters are set, so they can gather round a hero who stands still).</param>
/// <param name="Spread">Monsters go on walkable cells all over the map instead of in a ring round the hero.</param>
/// <param name="Traffic">The city is built with its cars, people and moving decorations (off: what they cost, by difference).</param>
internal sealed record FrameRunSettings(
    string Scene = SceneNames.City,
    int Mode = 0,
    int Frames = 1200,
    int WarmUpFrames = 600,
    bool? Autoplay = null,
    int Monsters = 0,
    bool Spread = false,
    string? Kit = null,
    bool Traffic = true)
{
    public bool Plays => Autoplay ?? Monsters == 0;
}

/// <summary>
/// One headless run: the scene is loaded, monsters are set (if asked), and frames run with the
/// autoplayer playing or the hero standing still; either way popups are closed as a player
/// closes them, so the opening popup and the kill reminders do not freeze the game. Frames
/// that start with the game paused (time scale 0, a full-screen advertisement) are counted
/// apart and left out of the times, which are of <see cref="Engine.Frame"/> alone (the player's
/// own thinking is not the game's cost). Bytes are those the main thread allocated in the frame.
/// </summary>
internal sealed class FrameRun
{
    private const float Step = 1f / 60f;

    /// <summary>Outside an enemy's detection radius, so spread monsters do not all come to the hero.</summary>
    private const float SpreadClearance = 25f;

    private readonly Engine engine;
    private readonly AutoPlayer? player;
    private readonly PopupCloser? closer;
    private readonly Canvas? canvas;
    private readonly KitDriver? kit;

    private FrameRun(Engine engine, FrameRunSettings settings)
    {
        this.engine = engine;
        canvas = engine.GetSystem<Canvas>();
        if (settings.Plays)
        {
            player = new AutoPlayer(engine);
        }
        else
        {
            closer = new PopupCloser(new GameRandom(0x5EED));
        }

        kit = KitDriver.For(engine, settings.Kit);
    }

    public static FrameRunResult Measure(FrameRunSettings settings)
    {
        using var log = new Log { ConsoleLevel = LogLevel.Warning };
        var engine = new Engine(new MemoryKeyValueStore(), seed: 1, log);
        GameBoot.Install(engine, GameContent.LoadShipped(settings.Traffic), new BootSettings { Mode = settings.Mode });
        engine.Scenes.Load(settings.Scene);
        engine.Frame(Step);
        PlaceMonsters(engine, settings.Monsters, settings.Spread);
        var run = new FrameRun(engine, settings);

        // Long enough for the spawner's first pass (5 s in), so the measured frames are steady play.
        for (var i = 0; i < settings.WarmUpFrames; i++)
        {
            run.Frame(out _, out _, out _);
        }

        var active = new FrameStats(settings.Frames, warmUpFrames: 0);
        var paused = 0;
        long pausedBytes = 0;
        for (var i = 0; i < settings.Frames; i++)
        {
            run.Frame(out var wasPaused, out var milliseconds, out var bytes);
            if (wasPaused)
            {
                paused++;
                pausedBytes += bytes;
            }
            else
            {
                active.Record(milliseconds, bytes);
            }
        }

        var result = new FrameRunResult(settings, LiveEnemies(engine), engine.ObjectCount, paused, pausedBytes, active.Summarize());
        engine.Shutdown();
        return result;
    }

    /// <summary>Monsters in a ring round the hero, or on walkable cells all over the map; the hero is made immortal so the fight goes on.</summary>
    private static void PlaceMonsters(Engine engine, int count, bool spread)
    {
        if (count <= 0 || engine.FindWithTag("Player") is not { } hero)
        {
            return;
        }

        if (hero.GetComponent<ThirdPersonController>() is { } controller)
        {
            controller.Immortal = true;
        }

        var templates = EnemyTemplates.Build();
        var grid = engine.GetSystem<NavigationSystem>()?.Grid;
        var random = new GameRandom(17);
        var centre = hero.Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            var at = centre + new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
            if (spread && grid is not null)
            {
                at = WalkableFarFrom(grid, centre, random);
            }

            engine.Instantiate(templates[i % templates.Length], at, Quaternion.Identity);
        }
    }

    private static Vector3 WalkableFarFrom(NavGrid grid, Vector3 centre, GameRandom random)
    {
        while (true)
        {
            var cell = new NavCell(random.Range(0, grid.Width), random.Range(0, grid.Depth));
            var at = grid.CellToWorld(cell);
            if (grid.IsWalkable(cell) && Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(centre.X, centre.Z)) > SpreadClearance)
            {
                return at;
            }
        }
    }

    private static int LiveEnemies(Engine engine)
    {
        var enemies = new List<GameObject>();
        engine.FindAllWithTag(MeleeEnemy.EnemyTag, enemies);
        return enemies.Count(e => e.GetComponent<MeleeAi>() is not { IsDead: true });
    }

    private void Frame(out bool paused, out double milliseconds, out long bytes)
    {
        player?.Pump();
        if (closer is not null && canvas is not null)
        {
            canvas.Layout();
            closer.Update(canvas, engine.Time.RealClock, out _);
        }

        kit?.BeforeFrame();
        paused = engine.Time.TimeScale <= 0f || engine.App.IsPaused;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        engine.Frame(Step);
        milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }
}

/// <summary>The figures of one run.</summary>
internal sealed record FrameRunResult(FrameRunSettings Settings, int Enemies, int Objects, int PausedFrames, long PausedBytes, FrameStatsSummary Active)
{
    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = Settings;
        var text = new StringBuilder();
        text.AppendLine(inv, $"headless '{s.Scene}' mode {s.Mode}, {(s.Plays ? "autoplay" : "hero idle")}, kit {s.Kit ?? "none"}, {(s.Traffic ? "" : "no traffic, ")}{s.Monsters} monsters set{(s.Monsters > 0 ? s.Spread ? " spread" : " gathered" : "")}");
        text.AppendLine(inv, $"  {Enemies} live enemies, {Objects} objects at the end; {s.Frames} frames after {s.WarmUpFrames} of warm-up, {PausedFrames} of them paused (left out)");
        if (Active.SteadyFrames > 0)
        {
            text.AppendLine(inv, $"  frame time   median {Active.MedianFrameMs:F3} ms, 99th percentile {Active.P99FrameMs:F3} ms over {Active.SteadyFrames} playing frames");
            text.AppendLine(inv, $"  allocated    {Active.MeanBytesPerFrame:F1} bytes per playing frame (mean, main thread)");
        }

        if (PausedFrames > 0)
        {
            text.AppendLine(inv, $"  paused       {(double)PausedBytes / PausedFrames:F1} bytes per paused frame");
        }

        text.Append(inv, $"  peak memory  {Active.PeakWorkingSetBytes / (1024.0 * 1024.0):F1} MiB working set");
        return text.ToString();
    }
}
