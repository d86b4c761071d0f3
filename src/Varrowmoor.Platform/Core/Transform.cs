using System.Numerics;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are
/// derived through the parent chain when first read after a move and kept until this transform
/// or an ancestor moves again, so moving a parent moves its children and a still scene costs
/// nothing to read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private long stamp;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose, valid while worldDirty is false. A dirty transform has only dirty
    // descendants (a world is refreshed from its parent's, refreshing that first), so marking
    // stops at the first descendant that is dirty already.
    private bool worldDirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private Vector3 lossyScale;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        stamp = owner.Engine.NextTransformStamp();
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>
    /// Changes whenever this transform or an ancestor moves; colliders compare it. Each move
    /// stamps only the moved transform with a fresh, ever-growing number, and the version is the
    /// newest stamp up the chain, so a move costs the same however many descendants there are.
    /// </summary>
    public long Version
    {
        get
        {
            var newest = stamp;
            for (var t = Parent; t is not null; t = t.Parent)
            {
                newest = Math.Max(newest, t.stamp);
            }

            return newest;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = GameMath.Euler(value);
    }

    /// <summary>Told when this transform or an ancestor moves after the watcher last read its world pose.</summary>
    internal ITransformWatcher? Watcher { get; set; }

    /// <summary>A second such watcher: the shapes drawn at this transform that the renderer keeps from frame to frame.</summary>
    internal ITransformWatcher? ShapeWatcher { get; set; }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return worldRotation;
        }

        set
        {
            localRotation = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = GameMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = localRotation * GameMath.Euler(localEulerDegrees);

    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = GameMath.LookRotation(direction, Vector3.UnitY);
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a child by name; a path with '/' walks down several levels. Walks the path in place, so a lookup allocates nothing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant by name at any depth, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the scene root). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var previousScene = GameObject.Scene;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged(previousScene);

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        Touch();
    }

    public void DetachChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SetParent(null);
        }
    }

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? a.X : a.X / b.X, b.Y == 0f ? a.Y : a.Y / b.Y, b.Z == 0f ? a.Z : a.Z / b.Z);

    /// <summary>Brings the cached world pose up to date; the watcher hears of the next move after this.</summary>
    internal void RefreshWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        var parent = Parent;
        if (parent is null)
        {
            localToWorld = LocalMatrix;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = LocalMatrix * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = localScale * parent.lossyScale;
        }

        worldDirty = false;
    }

    private void Touch()
    {
        stamp = GameObject.Engine.NextTransformStamp();
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        Watcher?.TransformMoved();
        ShapeWatcher?.TransformMoved();
        foreach (var child in children)
        {
            child.MarkWorldDirty();
        }
    }
}
