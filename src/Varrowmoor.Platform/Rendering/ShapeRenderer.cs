using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>Draws one primitive at its object's transform (the transform's scale is the size).</summary>
public sealed class ShapeRenderer : Component, ITransformWatcher
{
    private ShapeKind shape = ShapeKind.Box;
    private Color color = Color.White;
    private bool unlit;
    private bool cameraFade;
    private float opacity = 1f;

    // The world it is drawn in while enabled, and whether that world is to hear of its next change
    // (see RenderWorld.WatchChanges); watched shapes of one transform are chained from it.
    private RenderWorld? world;
    private bool watched;
    private ShapeRenderer? nextWatched;

    public ShapeKind Shape
    {
        get => shape;
        set => Set(ref shape, value);
    }

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>Drawn at full brightness, ignoring the light (glows, beams, eyes).</summary>
    public bool Unlit
    {
        get => unlit;
        set => Set(ref unlit, value);
    }

    /// <summary>
    /// How much of the shape shows, 1 (solid) down to 0 (gone), on top of its colour's own alpha:
    /// a fade that leaves the designer's colour alone. Below 1 the shape is drawn see-through.
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            Set(ref opacity, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>The follow camera fades this shape while it stands between the camera and the hero (trees, thin props).</summary>
    public bool CameraFade
    {
        get => cameraFade;
        set => Set(ref cameraFade, value);
    }

    /// <summary>The colour the renderer draws: <see cref="Color"/> with its alpha scaled by <see cref="Opacity"/>.</summary>
    public Color DrawColor => opacity >= 1f ? color : color with { A = (byte)MathF.Round(color.A * opacity) };

    public bool IsVisible { get; internal set; }

    /// <summary>Grows with each shape the render world takes in: <see cref="RenderWorld.Shapes"/> lists its shapes in this order.</summary>
    public long WorldOrder { get; internal set; }

    /// <summary>Radius of a sphere that holds the shape, in world units.</summary>
    public float BoundingRadius
    {
        get
        {
            var s = Transform.LossyScale;
            var extent = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return shape is ShapeKind.Capsule or ShapeKind.Cylinder ? extent * 1.2f : extent * 0.87f;
        }
    }

    public Vector3 Center => Transform.Position;

    void ITransformWatcher.TransformMoved()
    {
        // Only the chain's head is the transform's watcher: it tells every shape of the chain.
        for (var next = this; next is not null;)
        {
            var current = next;
            next = current.nextWatched;
            current.nextWatched = null;
            current.watched = false;
            current.world?.ReportChange(current);
        }

        Transform.ShapeWatcher = null;
    }

    /// <summary>Arms the one report of the next change: the world pose is read now, so the next move of this transform or an ancestor is heard.</summary>
    internal void Watch()
    {
        if (watched || world is null)
        {
            return;
        }

        var transform = Transform;
        transform.RefreshWorld();
        watched = true;
        nextWatched = transform.ShapeWatcher as ShapeRenderer;
        transform.ShapeWatcher = this;
    }

    protected internal override void OnEnable()
    {
        world = Engine.GetSystem<RenderWorld>();
        world?.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (watched)
        {
            Unwatch();
        }

        world?.Remove(this);
        world = null;
    }

    // Only a real change is reported: a setter called every frame with the same value keeps the shape still.
    private void Set<T>(ref T field, T value)
        where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        if (!watched)
        {
            return;
        }

        Unwatch();
        world?.ReportChange(this);
    }

    private void Unwatch()
    {
        watched = false;
        var transform = Transform;
        if (transform.ShapeWatcher == this)
        {
            transform.ShapeWatcher = nextWatched;
        }
        else
        {
            for (var before = transform.ShapeWatcher as ShapeRenderer; before is not null; before = before.nextWatched)
            {
                if (before.nextWatched == this)
                {
                    before.nextWatched = nextWatched;
                    break;
                }
            }
        }

        nextWatched = null;
    }
}
