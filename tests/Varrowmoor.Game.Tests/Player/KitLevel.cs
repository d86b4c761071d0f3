using System.Numerics;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Tests.Powers;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Player;

/// <summary>
/// The powers level (the real hero on a flat floor, timed in physics steps) with a fixed aim in
/// place of the follow camera for the rope and the rockets. Blocks are static boxes on the ground layer.
/// </summary>
internal sealed class KitLevel : IDisposable
{
    public KitLevel(int mode = 1)
    {
        Level = new PowersLevel(mode);
        Controller = Level.Player.GetComponent<PlayerController>()!;
        Rope = Level.Player.GetComponent<Grapple>()!;
        Aim = Level.Engine.CreateObject("Aim").Transform;
        Rope.cam = Aim;
        Controller.PlayerCamera = Aim;
    }

    public PowersLevel Level { get; }

    public PlayerController Controller { get; }

    public Grapple Rope { get; }

    /// <summary>Where the rope and the rockets are aimed.</summary>
    public Transform Aim { get; }

    public Vector3 Origin => Level.Origin;

    public Transform Hero => Level.Player.Transform;

    public KitLevel Start()
    {
        Level.Start();
        return this;
    }

    /// <summary>Aims the rope's ray (it leaves 2 units above the hero's feet) at <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point) => Aim.Forward = Vector3.Normalize(point - (Hero.Position + new Vector3(0f, Grapple.RayLift, 0f)));

    /// <summary>A solid box standing on the floor: its footprint centred at <paramref name="centre"/> (on the floor), <paramref name="size"/> across.</summary>
    public GameObject Block(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var block = Level.Engine.CreateObject(name);
        block.Tag = tag;
        block.Layer = Layers.Ground;
        block.Transform.Position = centre + new Vector3(0f, size.Y / 2f, 0f);
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }

    /// <summary>Steps physics until <paramref name="done"/> holds; the number of physics steps taken, or -1 after <paramref name="most"/>.</summary>
    public int StepUntil(Func<bool> done, int most = 500)
    {
        for (var i = 1; i <= most; i++)
        {
            Level.StepPhysics(1);
            if (done())
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose() => Level.Dispose();
}
