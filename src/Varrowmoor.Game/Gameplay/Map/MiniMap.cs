using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Map;

/// <summary>
/// A round map round the hero, turned with the camera so what is ahead on screen is up on the
/// map: the hero at the centre with a tick where he faces, a dot for every <see cref="MapMarker"/>
/// within <see cref="Range"/> and, for those farther away, a smaller dot on the rim in their
/// direction, so the way to the next monster or pickup is always shown. The dots come from a pool
/// made with the map; a frame moves them and allocates nothing.
/// </summary>
public sealed class MiniMap : Component
{
    public static readonly Color MonsterColour = new(240, 60, 60);
    public static readonly Color PickupColour = new(255, 205, 40);
    public static readonly Color TargetColour = new(170, 110, 255);

    /// <summary>World units from the hero to the rim.</summary>
    public float Range { get; set; } = 45f;

    /// <summary>Reference pixels from the centre to the rim, where the far markers sit.</summary>
    public float RadiusPixels { get; set; } = 80f;

    /// <summary>The hero: the map's centre.</summary>
    public Transform Hero = null!;

    /// <summary>The view the map turns with.</summary>
    public Transform View = null!;

    /// <summary>The tick in front of the hero's dot.</summary>
    public UiRect Facing = null!;

    /// <summary>The "N" on the rim.</summary>
    public UiRect North = null!;

    /// <summary>The dots, all children of the map's face.</summary>
    public UiImage[] Dots = [];

    /// <summary>Dots drawn this frame.</summary>
    public int DotsShown { get; private set; }

    /// <summary>After the camera has moved, so the map matches the frame drawn.</summary>
    public override int ExecutionOrder => 110;

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Hero);
        check.Require(View);
        check.Require(Facing);
        check.Require(North);
    }

    /// <summary>Where a world position lies on the map, in reference pixels from its centre (y down), and whether it is within range.</summary>
    public bool ToMap(Vector3 world, out Vector2 pixels)
    {
        var (forward, right) = Axes();
        var offset = GameMath.Flat(world - Hero.Position);
        var map = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward)) * (RadiusPixels / Range);
        var length = map.Length();
        if (length <= RadiusPixels)
        {
            pixels = map;
            return true;
        }

        pixels = map * (RadiusPixels / length);
        return false;
    }

    protected override void LateUpdate()
    {
        var (forward, right) = Axes();
        var facing = GameMath.Flat(Hero.Forward);
        if (facing.LengthSquared() > 1e-6f)
        {
            facing = Vector3.Normalize(facing);
            Facing.AnchoredPosition = new Vector2(Vector3.Dot(facing, right), -Vector3.Dot(facing, forward)) * 9f;
        }

        North.AnchoredPosition = new Vector2(Vector3.Dot(Vector3.UnitZ, right), -Vector3.Dot(Vector3.UnitZ, forward)) * (RadiusPixels + 2f);

        var used = 0;
        var markers = MapMarker.Active;
        for (var i = 0; i < markers.Count && used < Dots.Length; i++)
        {
            var marker = markers[i];
            if (!marker.IsShown)
            {
                continue;
            }

            var inside = ToMap(marker.Transform.Position, out var at);
            var dot = Dots[used++];
            var size = SizeOf(marker.Kind) * (inside ? 1f : 0.8f);
            var rect = dot.Rect;
            rect.AnchoredPosition = at;
            rect.SizeDelta = new Vector2(size);
            dot.CornerRadius = size * 0.5f;
            var colour = ColourOf(marker.Kind);
            dot.Color = inside ? colour : colour.WithAlpha(0.75f);
            if (!dot.GameObject.ActiveSelf)
            {
                dot.GameObject.SetActive(true);
            }
        }

        for (var i = used; i < DotsShown; i++)
        {
            Dots[i].GameObject.SetActive(false);
        }

        DotsShown = used;
    }

    private static float SizeOf(MapMarkerKind kind) => kind switch
    {
        MapMarkerKind.Pickup => 14f,
        MapMarkerKind.Target => 13f,
        _ => 10f,
    };

    private static Color ColourOf(MapMarkerKind kind) => kind switch
    {
        MapMarkerKind.Pickup => PickupColour,
        MapMarkerKind.Target => TargetColour,
        _ => MonsterColour,
    };

    /// <summary>The view's forward and right on the ground.</summary>
    private (Vector3 Forward, Vector3 Right) Axes()
    {
        var forward = GameMath.Flat(View.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (forward, Vector3.Cross(forward, Vector3.UnitY));
    }
}
