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

    /// <summary>Width over height of the screen; the host keeps it current.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public IReadOnlyList<DirectionalLight> Lights => lights;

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

    internal void Add(ShapeRenderer shape)
    {
        shapes.Add(shape);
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
