using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Powers;

/// <summary>
/// The game booted for the small effect components, with an open walkable grid 60 units across
/// round the origin. They act in fixed steps, so tests step them with <see cref="GameRig.StepPhysics"/>.
/// </summary>
internal sealed class EffectsScene : GameRig
{
    public EffectsScene()
        : base(new RigSettings { Seed = 3 })
    {
        Physics = Engine.RequireSystem<PhysicsWorld>();
        Engine.RequireSystem<NavigationSystem>().Grid = new NavGrid(60, 60, -30f, -30f, (_, _) => true);
    }

    public PhysicsWorld Physics { get; }

    /// <summary>A body moved by hand (a kinematic capsule) with an animator, tagged as asked.</summary>
    public GameObject Character(string name, string tag, Vector3 position)
    {
        var character = Engine.CreateObject(name);
        character.Tag = tag;
        character.Transform.Position = position;
        character.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        character.AddComponent(new Rigidbody { IsKinematic = true });
        character.AddComponent<Animator>();
        return character;
    }

    /// <summary>A static trigger box tagged as asked.</summary>
    public GameObject Volume(string name, string tag, Vector3 position, Vector3 size)
    {
        var volume = Engine.CreateObject(name);
        volume.Tag = tag;
        volume.Transform.Position = position;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return volume;
    }
}
