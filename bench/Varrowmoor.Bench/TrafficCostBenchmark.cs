using System.Diagnostics;
using System.Globalization;
using Varrowmoor.Game;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>
/// What the living city costs a frame: `traffic-cost [--mode N] [--frames N] [--warm-up N]`.
/// Two games of the city run in one process, one with its cars, people and moving decorations and
/// one without, each played by the autoplayer, and their frames alternate, so that whatever else
/// the machine does at a moment falls on both alike. Prints each one's median and 99th-percentile
/// frame and bytes per frame, and the difference of the medians. Frames that start paused are left
/// out, as in the frame benchmark.
/// </summary>
internal static class TrafficCostBenchmark
{
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        int mode = 1, frames = 3000, warmUp = 600;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--mode":
                    mode = value;
                    break;
                case "--frames":
                    frames = value;
                    break;
                case "--warm-up":
                    warmUp = value;
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'");
                    return 2;
            }
        }

        using var log = new Log { ConsoleLevel = LogLevel.Warning };
        var with = new Game(mode, traffic: true, frames, log);
        var without = new Game(mode, traffic: false, frames, log);
        for (var i = 0; i < warmUp; i++)
        {
            with.Frame(record: false);
            without.Frame(record: false);
        }

        for (var i = 0; i < frames; i++)
        {
            // Which of the two goes first changes every frame, so neither always runs on a warm cache.
            var first = i % 2 == 0 ? with : without;
            var second = first == with ? without : with;
            first.Frame(record: true);
            second.Frame(record: true);
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"'{SceneNames.City}' mode {mode}, autoplay, {frames} alternating frames each after {warmUp} of warm-up"));
        Console.WriteLine("city          objects  median ms  p99 ms  bytes/frame  paused");
        with.Print("with traffic");
        without.Print("no traffic");
        Console.WriteLine(string.Create(inv, $"traffic costs {with.Median - without.Median:F3} ms a frame ({(with.Median / without.Median) - 1:P1})"));
        with.Shutdown();
        without.Shutdown();
        return 0;
    }

    private sealed class Game
    {
        private readonly Engine engine;
        private readonly AutoPlayer player;
        private readonly FrameStats stats;
        private int paused;

        public Game(int mode, bool traffic, int frames, Log log)
        {
            stats = new FrameStats(Math.Max(1, frames), warmUpFrames: 0);
            engine = new Engine(new MemoryKeyValueStore(), seed: 1, log);
            engine.ProcessState.MakeCurrent();
            GameBoot.Install(engine, GameContent.LoadShipped(traffic), new BootSettings { Mode = mode });
            engine.Scenes.Load(SceneNames.City);
            engine.Frame(Step);
            player = new AutoPlayer(engine);
        }

        public double Median { get; private set; }

        public void Frame(bool record)
        {
            engine.ProcessState.MakeCurrent();
            player.Pump();
            var wasPaused = engine.Time.TimeScale <= 0f || engine.App.IsPaused;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.Frame(Step);
            var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (!record)
            {
                return;
            }

            if (wasPaused)
            {
                paused++;
                return;
            }

            stats.Record(milliseconds, frameBytes);
        }

        public void Print(string name)
        {
            var summary = stats.Summarize();
            Median = summary.MedianFrameMs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12}  {engine.ObjectCount,7}  {Median,9:F3}  {summary.P99FrameMs,6:F3}  {summary.MeanBytesPerFrame,11:F1}  {paused,6}"));
        }

        public void Shutdown()
        {
            engine.ProcessState.MakeCurrent();
            engine.Shutdown();
        }
    }
}
