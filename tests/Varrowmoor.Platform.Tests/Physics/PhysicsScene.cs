using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Physics;

/// <summary>An engine with physics, driven frame by frame like the game, and a log of every physics callback.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public PhysicsScene(bool withRenderWorld = false)
    {
        Engine = new Engine(new MemoryKeyValueStore());
        Engine.Log.ConsoleEnabled = false;
        Physics = Engine.AddOwnedSystem(() => new PhysicsWorld());
        if (withRenderWorld)
        {
            Engine.AddSystem(new RenderWorld());
        }

        Clock = Engine.CreateObject("Clock").AddComponent<FixedStepClock>();
    }

    public Engine Engine { get; }

    public PhysicsWorld Physics { get; }

    public FixedStepClock Clock { get; }

    public List<PhysicsEvent> Events { get; } = [];

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var created = Create(name, position, layer);
        created.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return created;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default)
    {
        var created = Create(name, position, layer);
        created.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return created;
    }

    /// <summary>A static 20 × 20 floor whose top is at y = 0.</summary>
    public GameObject Floor(int layer = Layers.Default) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: layer);

    public Rigidbody Dynamic(GameObject target) => target.AddComponent<Rigidbody>();

    public Rigidbody Kinematic(GameObject target) => target.AddComponent(new Rigidbody { IsKinematic = true });

    /// <summary>Records the callbacks <paramref name="target"/>'s components receive.</summary>
    public ContactRecorder Record(GameObject target) => target.AddComponent(new ContactRecorder(this));

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until <paramref name="count"/> more fixed steps have run.</summary>
    public void FixedSteps(int count)
    {
        var target = Clock.Step + count;
        while (Clock.Step < target)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public List<PhysicsEvent> EventsOf(string receiver) => Events.FindAll(e => e.Receiver == receiver);

    public void Dispose() => Physics.Dispose();

    private GameObject Create(string name, Vector3 position, int layer)
    {
        var created = Engine.CreateObject(name);
        created.Layer = layer;
        created.Transform.Position = position;
        return created;
    }

    /// <summary>Prefs are not what these tests are about: reads give the defaults, writes are forgotten.</summary>
}

/// <summary>One physics callback: in which fixed step, on which object, which hook, about what.</summary>
internal readonly record struct PhysicsEvent(int Step, string Receiver, string Hook, string Other, Contact? Contact = null);

/// <summary>Counts fixed steps; created first, so its FixedUpdate runs before everything else's in a step.</summary>
internal sealed class FixedStepClock : Component
{
    public int Step { get; private set; }

    protected internal override void FixedUpdate() => Step++;
}

internal sealed class ContactRecorder(PhysicsScene scene) : Component
{
    protected internal override void OnTriggerEnter(Contact other) => Add("TriggerEnter", other);

    protected internal override void OnTriggerStay(Contact other) => Add("TriggerStay", other);

    protected internal override void OnTriggerExit(Contact other) => Add("TriggerExit", other);

    protected internal override void OnCollisionEnter(Contact collision) => Add("CollisionEnter", collision);

    protected internal override void OnCollisionExit(Contact collision) => Add("CollisionExit", collision);

    protected internal override void OnParticleCollision(GameObject other) =>
        scene.Events.Add(new PhysicsEvent(scene.Clock.Step, Name, "ParticleCollision", other.Name));

    private void Add(string hook, Contact contact) =>
        scene.Events.Add(new PhysicsEvent(scene.Clock.Step, Name, hook, contact.Other.Name, contact));
}
