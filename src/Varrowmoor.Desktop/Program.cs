/*
 * Starts the game launcher with the desktop window system and returns its exit code.
 */
using Varrowmoor.Host;

namespace Varrowmoor.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Main(args, new DesktopWindowSystem());
}
