namespace Varrowmoor.Platform.Core;

/// <summary>
/// Templates the game loads by path at run time ("Prefabs/InternetPanel"), registered once at
/// start-up. A path is registered once; loading an unknown path gives null.
/// </summary>
public sealed class ResourceLibrary : EngineSystem
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public void Register(string path, Template template)
    {
        if (!templates.TryAdd(path, template))
        {
            throw new InvalidOperationException($"A resource is already registered at '{path}'.");
        }
    }

    public Template? Load(string path) => templates.GetValueOrDefault(path);
}
