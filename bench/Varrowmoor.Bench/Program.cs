using BenchmarkDotNet.Running;

namespace Varrowmoor.Bench;

/// <summary>
/// `frames ...` measures whole frames of a scene (see <see cref="FrameBenchmark"/>), `traffic-cost
/// ...` what the city's traffic adds to them (see <see cref="TrafficCostBenchmark"/>); anything
/// else goes to BenchmarkDotNet's switcher (e.g. `--filter *PathFinder*`).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            return FrameBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "traffic-cost")
        {
            return TrafficCostBenchmark.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
