using System.Globalization;

namespace Varrowmoor.Bench;

/// <summary>
/// Whole headless frames of a scene, as the game runs them:
/// `frames [--scene NAME] [--mode N] [--frames N] [--warm-up N] [--play auto|idle] [--monsters N]
/// [--spread] [--kit rope|rockets|both] [--curve] [--no-traffic]`. See <see cref="FrameRun"/> for what one run
/// does; `--curve` runs 7, 25, 50, 100 and 200 monsters gathered round the hero and then spread
/// over the map, and prints one line each. The windowed figure comes from the game itself: run
/// it under Xvfb with `--stats`.
/// </summary>
internal static class FrameBenchmark
{
    private static readonly int[] CurveMonsters = [7, 25, 50, 100, 200];

    public static int Run(string[] args)
    {
        var settings = new FrameRunSettings();
        var curve = false;
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option == "--no-traffic")
            {
                settings = settings with { Traffic = false };
                continue;
            }

            if (option is "--spread" or "--curve")
            {
                settings = option == "--spread" ? settings with { Spread = true } : settings;
                curve |= option == "--curve";
                continue;
            }

            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"'{option}' needs a value");
                return 2;
            }

            var value = args[++i];
            switch (option)
            {
                case "--scene":
                    settings = settings with { Scene = value };
                    break;
                case "--mode":
                    settings = settings with { Mode = Number(value) };
                    break;
                case "--frames":
                    settings = settings with { Frames = Number(value) };
                    break;
                case "--warm-up":
                    settings = settings with { WarmUpFrames = Number(value) };
                    break;
                case "--monsters":
                    settings = settings with { Monsters = Number(value) };
                    break;
                case "--kit":
                    settings = settings with { Kit = value };
                    break;
                case "--play":
                    if (value is not ("auto" or "idle"))
                    {
                        Console.Error.WriteLine($"--play is auto or idle, not '{value}'");
                        return 2;
                    }

                    settings = settings with { Autoplay = value == "auto" };
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{option}'");
                    return 2;
            }
        }

        if (!curve)
        {
            Console.WriteLine(FrameRun.Measure(settings).Format());
            return 0;
        }

        // The hero stands still, so the monsters that find him gather round him.
        Console.WriteLine($"monster curve, '{settings.Scene}' mode {settings.Mode}, {settings.Frames} frames each after {settings.WarmUpFrames} of warm-up");
        Console.WriteLine("placement  monsters  enemies  median ms  p99 ms  bytes/frame  paused");
        foreach (var spread in new[] { false, true })
        {
            foreach (var monsters in CurveMonsters)
            {
                var result = FrameRun.Measure(settings with { Monsters = monsters, Spread = spread, Autoplay = false });
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(spread ? "spread" : "gathered"),-9}  {monsters,8}  {result.Enemies,7}  {result.Active.MedianFrameMs,9:F3}  {result.Active.P99FrameMs,6:F3}  {result.Active.MeanBytesPerFrame,11:F1}  {result.PausedFrames,6}"));
            }
        }

        return 0;
    }

    private static int Number(string value) => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
