using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>The templates the monetization package loads by resource path.</summary>
public static class PackageResources
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal)
    {
        [PolicyPanelTemplate.ResourcePath] = PolicyPanelTemplate.Template,
    };

    /// <summary>The template at <paramref name="path"/>, or null when the package has none there.</summary>
    public static Template? Load(string path) => Templates.GetValueOrDefault(path);
}
