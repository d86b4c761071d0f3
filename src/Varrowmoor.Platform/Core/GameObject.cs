/*
 * Ties components to a named object and keeps its active state in step with the transform tree.
 * AddComponent claims a component, caches which hooks its type overrides and passes it to the
 * engine; the typed lookups then scan the component list and skip destroyed entries. SetActive and
 * OnParentChanged both end in RefreshActivation, which works out the effective state and carries a
 * change down to components and children. Just the root of a tree stores a scene, so a change of
 * parent has to reach OnParentChanged for that field to stay right.
 */
namespace Varrowmoor.Platform.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a transform and the components that give it
/// behaviour. Objects are created through the engine and destroyed at the end of a frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Keeps the per-frame bits out of ContactHooks: a component with Update and Trigger (2 + 16 =
    /// 18) contributes 16.
    /// </summary>
    private const HookMask ContactHookKinds = HookMask.Trigger | HookMask.Collision;

    private readonly List<Component> components = [];
    /// <summary>
    /// Null while the object has a parent; the Scene property then reads the root's field instead.
    /// </summary>
    private Scene? rootScene;
    private int layer;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => layer;
        // LayerMask shifts 1u by this number, and C# takes the shift count modulo 32, so a layer
        // of 32 would pass for layer 0.
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to: its root's scene.</summary>
    public Scene? Scene => Transform.Parent is null ? rootScene : Transform.Root.GameObject.rootScene;

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>
    /// Starts false, so the first RefreshActivation of an object that should be active counts as a
    /// change and activates its components.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    internal bool DestroyQueued { get; set; }

    internal bool HeldByBuild { get; set; }

    internal List<Component> ComponentList => components;

    /// <summary>The trigger and collision hooks some component of this object overrides, enabled or not.</summary>
    internal HookMask ContactHooks { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent just this flag changes: RefreshActivation gets the same result
        // as before and stops, and the flag counts once the parent becomes active.
        ActiveSelf = active;
        RefreshActivation();
    }

    /// <summary>Adds a component built by its parameterless constructor.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller (an initialiser can set its fields first).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        }

        // Owner, list entry and hook masks are in place before the engine is told, so code that
        // runs from OnComponentAdded can already find the component here.
        component.Owner = this;
        components.Add(component);
        component.Hooks = HookMasks.Of(component.GetType());
        ContactHooks |= component.Hooks & ContactHookKinds;
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            // T may be an interface as well as a component type. The first match in list order
            // wins.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                // Appends without clearing, which lets GetComponentsInChildren gather a whole tree
                // into one list; a caller reusing a list clears it first.
                results.Add(match);
            }
        }
    }

    /// <summary>First component of type T on this object or a descendant, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tested again at each level of the recursion, so an inactive child hides its whole
        // branch.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Index loops over the children: a foreach through the read-only list would box its enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search begins with this object itself and, unlike the search through children,
        // ignores whether objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        // Rebuilt from the remaining components, because another one may share a bit: with two
        // Trigger components, removing one must leave 16 set.
        var hooks = HookMask.None;
        foreach (var kept in components)
        {
            hooks |= kept.Hooks;
        }

        ContactHooks = hooks & ContactHookKinds;
    }

    internal void SetRootScene(Scene? scene)
    {
        // Without this return, setting the same scene again would remove the root and add it back,
        // changing its place among the roots.
        if (rootScene == scene)
        {
            return;
        }

        rootScene?.RemoveRoot(this);
        rootScene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>A root moves behind every other root of its scene, where a new object goes.</summary>
    internal void MoveToEndOfScene()
    {
        if (rootScene is { } scene)
        {
            scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
    }

    internal void OnParentChanged(Scene? previousScene)
    {
        if (Transform.Parent is null)
        {
            // An object that had no scene before becomes a root of the active scene.
            SetRootScene(previousScene ?? Engine.Scenes.ActiveScene);
        }
        else
        {
            SetRootScene(null);
        }

        // The new parent may be active where the old one was not, or the reverse.
        RefreshActivation();
    }

    /// <summary>Recomputes active-in-hierarchy and runs the enable or disable hooks down the tree.</summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed)
        {
            return;
        }

        var parent = Transform.Parent;
        var shouldBeActive = ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !Engine.IsActivationHeld(this);
        if (shouldBeActive == ActiveInHierarchy)
        {
            return;
        }

        // Set before the hooks and the walk below, since each child reads its parent's
        // ActiveInHierarchy to find its own state.
        ActiveInHierarchy = shouldBeActive;
        // An index loop tolerates a hook that adds a component, where foreach would throw; Count
        // is read on each pass, so the added one is visited too.
        for (var i = 0; i < components.Count; i++)
        {
            if (shouldBeActive)
            {
                Engine.ActivateComponent(components[i]);
            }
            else
            {
                Engine.DeactivateComponent(components[i]);
            }

            // A hook may have destroyed this object, in which case the remaining components and
            // the children are left alone.
            if (IsDestroyed)
            {
                return;
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Each child decides for itself, so one with ActiveSelf false stays off when its
            // parent comes on.
            children[i].GameObject.RefreshActivation();
        }
    }

    /// <summary>
    /// Sets the flag and nothing else; from then on AddComponent throws, while SetActive and
    /// RefreshActivation return without effect.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}
