using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>
/// Everything there is to draw, kept up to date by the components themselves, so the host
/// draws without walking the scene. At the end of each frame it tells the objects that listen
/// whether the main camera can see their shape (OnBecameVisible / OnBecameInvisible).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<ShapeRenderer> shapes = [];
    private readonly List<ShapeRenderer> watched = [];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleEmitter> emitters = [];
    private readonly List<ShapeRenderer> changes = [];
    private bool reportingChanges;
    private long shapesTaken;

    /// <summary>Width over height of the screen; the host keeps it current.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>
    /// Once <see cref="ReportChanges"/> is on: every shape added or removed since the last
    /// <see cref="ClearChanges"/>, and every shape watched with <see cref="WatchChanges"/> that has
    /// changed since (moved, with its transform or an ancestor, or given another kind, colour,
    /// opacity, light or camera fade). A shape may be listed more than once.
    /// </summary>
    public IReadOnlyList<ShapeRenderer> Changes => changes;

    /// <summary>
    /// Starts listing shapes added and removed, for a host that keeps what it draws from frame to
    /// frame; without it nothing is listed, so the list never grows where nobody reads it.
    /// </summary>
    public void ReportChanges() => reportingChanges = true;

    /// <summary>
    /// Lists the shape in <see cref="Changes"/> at its next change, once: watch it again after
    /// reading it to hear of the one after. Its world pose is read now. A shape not in this
    /// world is not watched.
    /// </summary>
    public void WatchChanges(ShapeRenderer shape)
    {
        if (reportingChanges)
        {
            shape.Watch();
        }
    }

    public void ClearChanges() => changes.Clear();

    /// <summary>The enabled camera with the highest depth, if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
            {
                if (best is null || camera.Depth > best.Depth)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    internal void ReportChange(ShapeRenderer shape)
    {
        if (reportingChanges)
        {
            changes.Add(shape);
        }
    }

    internal void Add(ShapeRenderer shape)
    {
        shape.WorldOrder = ++shapesTaken;
        shapes.Add(shape);
        ReportChange(shape);
        foreach (var component in shape.GameObject.ComponentList)
        {
            if ((component.Hooks & HookMask.Visibility) != 0)
            {
                watched.Add(shape);
                break;
            }
        }
    }

    internal void Remove(ShapeRenderer shape)
    {
        shapes.Remove(shape);
        ReportChange(shape);
        if (watched.Remove(shape))
        {
            SetVisible(shape, false);
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(DirectionalLight light) => lights.Add(light);

    internal void Remove(DirectionalLight light) => lights.Remove(light);

    internal void Add(LineRenderer line) => lines.Add(line);

    internal void Remove(LineRenderer line) => lines.Remove(line);

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    protected internal override void FrameEnd()
    {
        if (watched.Count == 0)
        {
            return;
        }

        var camera = MainCamera;
        for (var i = 0; i < watched.Count; i++)
        {
            var shape = watched[i];
            var visible = camera is not null && camera.CanSee(shape.Center, shape.BoundingRadius, Aspect);
            SetVisible(shape, visible);
        }
    }

    private static void SetVisible(ShapeRenderer shape, bool visible)
    {
        if (shape.IsVisible == visible)
        {
            return;
        }

        shape.IsVisible = visible;
        if (shape.IsDestroyed)
        {
            return;
        }

        var components = shape.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (visible)
            {
                components[i].OnBecameVisible();
            }
            else
            {
                components[i].OnBecameInvisible();
            }
        }
    }
}
