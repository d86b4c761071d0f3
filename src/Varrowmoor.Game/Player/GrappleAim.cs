using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Player;

/// <summary>
/// Shows where the rope would catch: while the rope or the rockets are on screen the crosshair
/// is up; with the rope there it turns green where a shot would catch (gold over a roof's edge,
/// which the hero is pulled onto) and grey where it would miss, and a marker sits on the spot.
/// </summary>
public sealed class GrappleAim : Component
{
    public static readonly Color Catches = new(70, 230, 110);
    public static readonly Color CatchesLedge = new(255, 200, 40);
    public static readonly Color Misses = new(200, 200, 200, 120);
    public static readonly Color Neutral = new(255, 255, 255, 200);

    public Grapple Rope = null!;

    /// <summary>The rope's button: the rope is available while it is on screen.</summary>
    public GameObject RopeButton = null!;

    /// <summary>The rockets' button: they aim with the crosshair too.</summary>
    public GameObject RocketButton = null!;

    public UiPanel Crosshair = null!;

    /// <summary>The crosshair's centre, shown only where the rope would catch.</summary>
    public GameObject Dot = null!;

    /// <summary>The marker on the spot in the world, shown only where the rope would catch.</summary>
    public ShapeRenderer Marker = null!;

    /// <summary>The rope would catch where the crosshair shows it.</summary>
    public bool WouldCatch { get; private set; }

    /// <summary>After the camera has moved, so the marker matches the frame drawn.</summary>
    public override int ExecutionOrder => 110;

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Rope);
        check.Require(RopeButton);
        check.Require(RocketButton);
        check.Require(Crosshair);
        check.Require(Dot);
        check.Require(Marker);
    }

    protected override void LateUpdate()
    {
        var rope = RopeButton.ActiveInHierarchy;
        var shown = rope || RocketButton.ActiveInHierarchy;
        Crosshair.GameObject.SetActive(shown);
        WouldCatch = false;
        if (rope && Rope.Aim(out var target))
        {
            WouldCatch = true;
            var colour = target.Kind == GrappleCatch.Ledge ? CatchesLedge : Catches;
            Crosshair.BorderColor = colour;
            Marker.Color = colour;
            Marker.Transform.Position = target.Anchor;
        }
        else
        {
            Crosshair.BorderColor = rope ? Misses : Neutral;
        }

        Dot.SetActive(WouldCatch);
        Marker.GameObject.SetActive(WouldCatch);
    }
}
