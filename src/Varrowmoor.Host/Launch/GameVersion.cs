using System.Reflection;

namespace Varrowmoor.Host.Launch;

/// <summary>The version of this build, as the project file sets it (with the source revision when the build knows it).</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
