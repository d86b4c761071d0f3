/*
 * Records a scene's identity, its load flag and its top-level objects, which AddRoot and
 * RemoveRoot keep in order of addition.
 */
namespace Varrowmoor.Platform.Core;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// A live view, not a copy: adding or removing a root during a foreach over it throws.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => roots;

    public override string ToString() => Name;

    internal void AddRoot(GameObject root) => roots.Add(root);

    internal void RemoveRoot(GameObject root) => roots.Remove(root);
}
