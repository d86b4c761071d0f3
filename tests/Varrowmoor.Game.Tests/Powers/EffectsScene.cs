using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Game.Tests.Powers;

/// <summary>
/// A bare headless world for the small effect components: physics, rendering (particle hits),
/// tweens, and an open walkable grid 60 units across round the origin. One physics step per frame.
/// </summary>
internal sealed class EffectsScene : IDisposable
{
    public EffectsScene()
    {
        Engine = new Engine(new MemoryKeyValueStore(), seed: 3);
        Engine.Log.ConsoleEnabled = false;
        Physics = Engine.AddSystem(new PhysicsWorld());
        Engine.AddSystem(new RenderWorld());
        Engine.AddSystem(new NavigationSystem()).Grid = new NavGrid(60, 60, -30f, -30f, (_, _) => true);

        // Added up front: a tween started inside a contact callback must not add a system mid-step.
        Tweens.Of(Engine);
    }

    public Engine Engine { get; }

    public PhysicsWorld Physics { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(GameTime.FixedDeltaTime);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / GameTime.FixedDeltaTime));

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

    public void Dispose()
    {
        Engine.Scenes.ActiveScene.Roots.ToList().ForEach(root => Engine.Destroy(root));
        Engine.Frame(0f);
        Physics.Dispose();
    }
}
