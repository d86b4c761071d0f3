using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

/// <summary>
/// An engine with physics and input, a static 60 × 60 floor whose top is y = 0, stepped a frame
/// of 1/60 s at a time like the headless host.
/// </summary>
internal sealed class HeroScene : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeroScene()
    {
        Engine = new Engine(new MemoryKeyValueStore(), 7);
        Engine.Log.ConsoleEnabled = false;
        Physics = Engine.AddOwnedSystem(() => new PhysicsWorld());
        Input = Engine.AddSystem(new InputState());
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
    }

    public Engine Engine { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    /// <summary>A static box given by its centre and full size.</summary>
    public GameObject Box(string name, Vector3 center, Vector3 size, string tag = GameObject.Untagged, int layer = Layers.Default)
    {
        var box = Engine.CreateObject(name);
        box.Tag = tag;
        box.Layer = layer;
        box.Transform.Position = center;
        box.AddComponent(new BoxCollider { Size = size });
        return box;
    }

    /// <summary>The hero standing at <paramref name="feet"/>, with an animator, facing +Z.</summary>
    public ThirdPersonController Hero(Vector3 feet, ThirdPersonController? controller = null)
    {
        var hero = Engine.CreateObject("Player");
        hero.Tag = "Player";
        hero.Transform.Position = feet;
        hero.AddComponent<Animator>();
        return hero.AddComponent(controller ?? new ThirdPersonController());
    }

    /// <summary>A plain transform the hero walks relative to, turned <paramref name="yaw"/> degrees and looking down a little.</summary>
    public Transform View(float yaw)
    {
        var view = Engine.CreateObject("View");
        view.Transform.Rotation = GameMath.Euler(20f, yaw, 0f);
        return view.Transform;
    }

    public FollowCamera Camera(Transform target, FollowCamera? camera = null)
    {
        var follow = Engine.CreateObject("Main Camera").AddComponent(camera ?? new FollowCamera());
        follow.Target = target;
        return follow;
    }

    /// <summary>A standing target with a capsule body that records the blows it takes.</summary>
    public Dummy Dummy(string name, Vector3 feet, string tag = "Enemy", float health = 100f)
    {
        var dummy = Engine.CreateObject(name);
        dummy.Tag = tag;
        dummy.Layer = Layers.Enemy;
        dummy.Transform.Position = feet;
        dummy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        return dummy.AddComponent(new Dummy { Health = health });
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Engine.Frame(FrameSeconds);
        }

        return done();
    }

    /// <summary>Holds a key for <paramref name="seconds"/>, then lets go.</summary>
    public void Hold(Key key, float seconds)
    {
        Input.SetKey(key, true);
        Seconds(seconds);
        Input.SetKey(key, false);
    }

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Something to hit: keeps its health and every blow it took.</summary>
internal sealed class Dummy : Component, IDamageable
{
    public float Health { get; set; } = 100f;

    public float MaxHealth => 100f;

    public bool IsDead => Health <= 0f;

    public List<(float Amount, GameObject? Source)> Blows { get; } = [];

    public void TakeDamage(float amount, GameObject? source)
    {
        Blows.Add((amount, source));
        Health -= amount;
    }
}
