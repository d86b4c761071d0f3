using Varrowmoor.Desktop.CommandLine;

namespace Varrowmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine(parsed.Error);
            return ExitCodes.BadOption;
        }

        if (parsed.Options.Help)
        {
            Console.Write(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        return GameLauncher.Run(parsed.Options);
    }
}
