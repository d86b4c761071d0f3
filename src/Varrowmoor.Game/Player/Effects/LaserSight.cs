using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// Tells the player, at the crosshair, whether the laser would land: while its button is on
/// screen four red ticks close round the aim point where the beam would hit something; where it
/// would not (open sky, nothing in reach) the ticks spread, turn grey and "OUT OF REACH" shows.
/// </summary>
public sealed class LaserSight : Component
{
    public static readonly Color OnTarget = new(255, 70, 60);
    public static readonly Color NoTarget = new(230, 230, 230, 210);

    /// <summary>How far out from the centre the ticks sit, in reference pixels, on a target and off it.</summary>
    public const float TightSpread = 11f;
    public const float WideSpread = 19f;

    /// <summary>Directions of the ticks from the centre (screen y points down).</summary>
    private static readonly Vector2[] TickOffsets = [new(0f, -1f), new(1f, 0f), new(0f, 1f), new(-1f, 0f)];

    public GameManager Game = null!;

    /// <summary>The sight's root at the screen's centre; shown while the laser button is.</summary>
    public GameObject Root = null!;

    /// <summary>Top, right, bottom and left tick.</summary>
    public UiImage[] Ticks = [];

    public GameObject NoTargetCaption = null!;

    /// <summary>The beam would land on something if fired now.</summary>
    public bool WouldLand { get; private set; }

    /// <summary>After the camera has moved, so the sight matches the frame drawn.</summary>
    public override int ExecutionOrder => 110;

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Game);
        check.Require(Root);
        check.Require(NoTargetCaption);
    }

    protected override void LateUpdate()
    {
        var shown = Game.Laserbtn.ActiveInHierarchy;
        Root.SetActive(shown);
        if (!shown)
        {
            WouldLand = false;
            return;
        }

        WouldLand = Game.AimBeam(out _);
        var colour = WouldLand ? OnTarget : NoTarget;
        var spread = WouldLand ? TightSpread : WideSpread;
        for (var i = 0; i < Ticks.Length; i++)
        {
            var tick = Ticks[i];
            tick.Color = colour;
            tick.Rect.AnchoredPosition = TickOffsets[i % TickOffsets.Length] * spread;
        }

        NoTargetCaption.SetActive(!WouldLand);
    }
}
