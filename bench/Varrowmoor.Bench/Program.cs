using BenchmarkDotNet.Running;

namespace Varrowmoor.Bench;

/// <summary>
/// `frames ...` measures whole frames of a scene (see <see cref="FrameBenchmark"/>); anything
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
