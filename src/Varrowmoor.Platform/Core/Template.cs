namespace Varrowmoor.Platform.Core;

/// <summary>
/// A named recipe for an object (a prefab): each instantiation builds a fresh object tree.
/// The build runs with activation held, so components wake only once the tree is complete.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}
