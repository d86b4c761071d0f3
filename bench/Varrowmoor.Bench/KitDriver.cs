using System.Numerics;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Bench;

/// <summary>
/// Keeps the hero's kit busy while frames are measured: `--kit rope` keeps him on the rope (each
/// time he is down he is put back at the start and shoots it 45 units down the fly-over road, so
/// the rope is drawn in most frames), `--kit rockets` fires a rocket whenever the launcher is
/// ready again (one a second, each flying for 2.5 s), `--kit both` does both.
/// </summary>
internal sealed class KitDriver
{
    /// <summary>Down the fly-over road from the square: open ground all the way.</summary>
    private static readonly Vector3 RopeReach = new(0f, 0f, 45f);

    private readonly PlayerController hero;
    private readonly Grapple? rope;
    private readonly Transform? aim;
    private readonly Vector3 start;
    private readonly bool rockets;

    private KitDriver(Engine engine, PlayerController hero, bool useRope, bool rockets)
    {
        this.hero = hero;
        this.rockets = rockets;
        start = hero.MainPlayer.Position;
        if (useRope && hero.GetComponent<Grapple>() is { } grapple)
        {
            rope = grapple;
            aim = engine.CreateObject("BenchAim").Transform;
            rope.cam = aim;
        }

        // Charges enough for the whole run, so no empty launcher stops the game for an advertisement.
        PrefData.SetRocketCount(100000);
    }

    /// <summary>A driver for <paramref name="kit"/> (rope, rockets or both), or null for none.</summary>
    public static KitDriver? For(Engine engine, string? kit)
    {
        if (kit is null || PlayerController.instance is not { } hero)
        {
            return null;
        }

        return kit switch
        {
            "rope" => new KitDriver(engine, hero, useRope: true, rockets: false),
            "rockets" => new KitDriver(engine, hero, useRope: false, rockets: true),
            "both" => new KitDriver(engine, hero, useRope: true, rockets: true),
            _ => throw new ArgumentException($"--kit is rope, rockets or both, not '{kit}'"),
        };
    }

    /// <summary>Before each frame: the next rope shot or rocket when its time has come.</summary>
    public void BeforeFrame()
    {
        if (rope is not null && aim is not null && !rope.RopeShoot)
        {
            hero.MainPlayer.Position = start;
            var from = start + new Vector3(0f, Grapple.RayLift, 0f);
            aim.Forward = Vector3.Normalize(start + RopeReach - from);
            rope.PressGrappleKey();
        }

        if (rockets && hero.RocketButton.ActiveSelf)
        {
            hero.ActiveRocket();
        }
    }
}
