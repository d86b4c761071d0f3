using System.Numerics;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The aiming aids of the HUD: a crosshair in the middle of the screen (the rope and the rockets
/// fly along the camera's aim) and the lock-on button, which sits in the free corner inside the
/// L of the power buttons and goes away with them; over the crosshair the laser's sight.
/// </summary>
public static class AimHud
{
    public const string CrosshairName = "Crosshair";
    public const string CrosshairDotName = "CrosshairDot";
    public const string LaserSightName = "LaserSight";
    public const string LaserNoTargetName = "LaserNoTarget";

    /// <summary>The button is named after the operation it calls.</summary>
    public const string TargetLockName = "TargetLock";

    public const Key TargetLockKey = Key.Q;

    private const float CrosshairSize = 30f;
    private const float LockButton = 58f;

    /// <summary>In the power area, from its bottom-right corner: diagonally inside the L round the laser.</summary>
    private static readonly Vector2 LockCentre = new(-205f, -205f);

    private static readonly Color LockFace = new(96, 70, 170);

    /// <summary>Builds both under the HUD <paramref name="root"/> and the power area of <paramref name="game"/>.</summary>
    public static AimHudParts Build(Engine engine, GameObject root, GameManager game)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(game);
        return new AimHudParts(
            BuildCrosshair(engine, root.Transform),
            BuildTargetLock(engine, game.ActionButtons.Transform),
            BuildLaserSight(engine, root.Transform, game));
    }

    /// <summary>Four ticks round the aim point and a caption under it; <see cref="LaserSight"/> works them.</summary>
    private static LaserSight BuildLaserSight(Engine engine, Transform parent, GameManager game)
    {
        var rect = Centered(engine, LaserSightName, parent, UiAnchor.Center, Vector2.Zero, new Vector2(CrosshairSize * 2f));
        var ticks = new UiImage[4];
        for (var i = 0; i < ticks.Length; i++)
        {
            var upright = i % 2 == 0;
            var tick = Centered(engine, "Tick" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rect.Transform, UiAnchor.Center, Vector2.Zero, upright ? new Vector2(3f, 10f) : new Vector2(10f, 3f));
            ticks[i] = Image(tick, LaserSight.OnTarget, 1.5f);
        }

        var caption = Centered(engine, LaserNoTargetName, rect.Transform, UiAnchor.Center, new Vector2(0f, 36f), new Vector2(120f, 18f));
        Text(caption, "OUT OF REACH", 15f, LaserSight.NoTarget);
        rect.GameObject.SetActive(false);
        var sight = engine.CreateObject(nameof(LaserSight)).AddComponent(new LaserSight
        {
            Game = game,
            Root = rect.GameObject,
            Ticks = ticks,
            NoTargetCaption = caption.GameObject,
        });
        return sight;
    }

    private static UiPanel BuildCrosshair(Engine engine, Transform parent)
    {
        var rect = Centered(engine, CrosshairName, parent, UiAnchor.Center, Vector2.Zero, new Vector2(CrosshairSize));
        var ring = Panel(rect, Color.Clear, CrosshairSize / 2f, 2.5f, HudStyle.Bright);
        ring.BlocksPointer = false;
        var dot = Centered(engine, CrosshairDotName, rect.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(6f));
        Image(dot, HudStyle.Bright, 3f);
        rect.GameObject.SetActive(false);
        return ring;
    }

    private static UiButton BuildTargetLock(Engine engine, Transform area)
    {
        var rect = Centered(engine, TargetLockName, area, UiAnchor.BottomRight, LockCentre, new Vector2(LockButton));
        var panel = Panel(rect, LockFace, LockButton / 2f, 3f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, 4f);
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = TargetLockKey;

        // A target: a ring with a dot, and the caption under it.
        var icon = Centered(engine, "Icon", rect.Transform, UiAnchor.Center, new Vector2(0f, -6f), new Vector2(24f));
        Panel(icon, Color.Clear, 12f, 2.5f, HudStyle.Bright).BlocksPointer = false;
        Image(Centered(engine, "Bullseye", icon.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(7f)), HudStyle.Bright, 3.5f);
        Text(Centered(engine, "Caption", rect.Transform, UiAnchor.Center, new Vector2(0f, 17f), new Vector2(52f, 14f)), "LOCK", 11f, HudStyle.Bright);

        var badge = Centered(engine, "Hotkey", rect.Transform, UiAnchor.Center, new Vector2(-21f, -21f), new Vector2(HudStyle.HotkeyBadgeSize));
        Panel(badge, HudStyle.HotkeyBadge, HudStyle.HotkeyBadgeSize / 2f, 1.5f, new Color(255, 255, 255, 150)).BlocksPointer = false;
        Text(Centered(engine, "HotkeyKey", badge.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(HudStyle.HotkeyBadgeSize)), TargetLockKey.ToString(), 13f, HudStyle.Bright);
        return button;
    }
}

/// <summary>The crosshair's ring (its dot is a child), the lock-on button and the laser's sight.</summary>
public sealed record AimHudParts(UiPanel Crosshair, UiButton TargetLock, LaserSight LaserSight);
