/*
 * Creates the in-play HUD's object tree and stores the parts that change during play in
 * GameManager's members. Build makes a full-screen root, then hangs the coin plate, the kill
 * plates and the power area under it. The power area is filled by walking PowerCatalog.All, where
 * each entry supplies its name, colour, hotkey and the setters that put its button and charge
 * label into GameManager. The kill target panel, the power area and the buttons inside it start
 * hidden. This has to run before AimHud.Build, which parents its lock button to
 * game.ActionButtons.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// Builds the in-play HUD and hands its parts to the controller: the coin counter top right,
/// the kill plates top left, and the power buttons round the laser bottom right,
/// each with its hotkey, charge badge and, for the laser, the charge gauge as a ring.
/// </summary>
public static class GameplayHud
{
    public const string RootName = "GameplayHud";

    /// <summary>Where a small button's badges sit: on the rim at its top corners and bottom right.</summary>
    private const float BadgeOffset = 25f;

    /// <summary>
    /// The farthest centre lies 376 from the area's corner (80 + 296), which leaves 44 to the edge.
    /// Neighbours in the row or column are 88 apart, so a small button wider than 88 would both
    /// overlap the next one and stick out of the area.
    /// </summary>
    private static readonly Vector2 ActionArea = new(420f, 420f);
    /// <summary>
    /// Must stay declared above Centres: static initialisers run in textual order, and Centres
    /// would otherwise be computed from a zero vector. Moving this point shifts the whole L, but
    /// not the lock button, whose centre AimHud keeps as a separate number measured from the same
    /// corner.
    /// </summary>
    private static readonly Vector2 LaserCentre = new(-80f, -80f);

    /// <summary>
    /// Centres of the buttons in the order of <see cref="PowerCatalog.All"/>, from the area's bottom-right
    /// corner: the laser in the corner, three buttons in a row to its left and three in a
    /// column above it, so the powers run round an L through the laser and every top corner stays free for badges.
    /// </summary>
    private static readonly Vector2[] Centres =
    [
        LaserCentre,
        LaserCentre + new Vector2(-296f, 20f),
        LaserCentre + new Vector2(-208f, 20f),
        LaserCentre + new Vector2(-120f, 20f),
        LaserCentre + new Vector2(20f, -120f),
        LaserCentre + new Vector2(20f, -208f),
        LaserCentre + new Vector2(20f, -296f),
    ];

    /// <summary>Creates the HUD under a new root and wires it into <paramref name="game"/>; returns the root.</summary>
    public static GameObject Build(Engine engine, GameManager game)
    {
        var root = Element(engine, RootName, null).Stretch();
        BuildCoins(engine, root.Transform, game);
        BuildKillPlates(engine, root.Transform, game);
        BuildActionButtons(engine, root.Transform, game);
        return root.GameObject;
    }

    private static void BuildCoins(Engine engine, Transform parent, GameManager game)
    {
        // Offsets grow rightwards and downwards, so a right-anchored plate needs a negative x to
        // move in from the screen's edge.
        var plate = Element(engine, "CoinsPlate", parent).Place(UiAnchor.TopRight, new Vector2(-HudStyle.Margin, 20f), new Vector2(200f, 54f));
        Plate(plate);
        // Two discs make the coin: a dark one 40 across and a lighter one 32 across, leaving a rim
        // of 4. Each corner radius is half the size, which is what turns the square into a circle.
        var coin = Centered(engine, "CoinIcon", plate.Transform, UiAnchor.MiddleLeft, new Vector2(30f, 0f), new Vector2(40f));
        Image(coin, HudStyle.GoldDark, 20f);
        Image(Centered(engine, "CoinFace", coin.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(32f)), HudStyle.Gold, 16f);
        var star = Text(Centered(engine, "CoinStar", coin.Transform, UiAnchor.Center, new Vector2(0f, 1f), new Vector2(32f)), "★", 22f, HudStyle.GoldDark);
        star.OutlineColor = Color.Clear;
        // The number's box starts at 58, clear of the coin that ends at 50 (30 + 20), and stops 16
        // short of the plate's right edge. Right alignment makes longer counts grow towards the
        // coin.
        game.Coins = Text(
            Element(engine, nameof(GameManager.Coins), plate.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(58f, 0f), new Vector2(-16f, 0f)),
            "0",
            32f,
            HudStyle.Gold,
            HorizontalAlignment.Right);
    }

    /// <summary>
    /// Stacks two plates at the left: the total from 20 to 66, then the kill target from 74 to 178.
    /// FirstPlayHints puts its panel at 196, so making these taller means moving that one as well.
    /// </summary>
    private static void BuildKillPlates(Engine engine, Transform parent, GameManager game)
    {
        var total = Element(engine, "TotalKillsPlate", parent).Place(UiAnchor.TopLeft, new Vector2(HudStyle.Margin, 20f), new Vector2(270f, 46f));
        Plate(total);
        Caption(engine, total.Transform, "TotalKillsCaption", "TOTAL KILLS", new Vector2(16f, 0f), new Vector2(-100f, 0f), HorizontalAlignment.Left);
        game.TotalEnemysKilled = Text(
            Element(engine, nameof(GameManager.TotalEnemysKilled), total.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(150f, 0f), new Vector2(-16f, 0f)),
            "0",
            28f,
            HudStyle.Bright,
            HorizontalAlignment.Right);

        var panel = Element(engine, nameof(GameManager.KillEnemysPanel), parent).Place(UiAnchor.TopLeft, new Vector2(HudStyle.Margin, 74f), new Vector2(270f, 104f));
        Plate(panel).BorderColor = HudStyle.Danger.WithAlpha(0.7f);
        var heading = Element(engine, "NextPowerCaption", panel.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(16f, 8f), new Vector2(-16f, 34f));
        Text(heading, "KILL FOR NEXT POWER", 17f, HudStyle.Caption, HorizontalAlignment.Left);
        var row = Element(engine, "KillCount", panel.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(16f, 36f), new Vector2(-16f, -8f));
        // The row is split by fractions of its width: 45% for the count, 13% for the slash, 42%
        // for the target. With the count aligned right and the target aligned left, both numbers
        // stay against the slash however many digits they have.
        game.EnemysKilled = Text(
            Element(engine, nameof(GameManager.EnemysKilled), row.Transform).Span(UiAnchor.TopLeft, new Vector2(0.45f, 1f), Vector2.Zero, Vector2.Zero),
            "0",
            46f,
            HudStyle.Bright,
            HorizontalAlignment.Right);
        Text(Element(engine, "KillSlash", row.Transform).Span(new Vector2(0.45f, 0f), new Vector2(0.58f, 1f), Vector2.Zero, Vector2.Zero), "/", 40f, HudStyle.Caption);
        game.EnemysToKill = Text(
            Element(engine, nameof(GameManager.EnemysToKill), row.Transform).Span(new Vector2(0.58f, 0f), UiAnchor.BottomRight, Vector2.Zero, Vector2.Zero),
            "0",
            46f,
            HudStyle.Danger,
            HorizontalAlignment.Left);
        // Hidden at first, unlike the total above it; it is shown through game.KillEnemysPanel.
        panel.GameObject.SetActive(false);
        game.KillEnemysPanel = panel.GameObject;
    }

    private static void BuildActionButtons(Engine engine, Transform parent, GameManager game)
    {
        // Adding 2 to the negative margin puts the area 2 units nearer the screen's corner than
        // the HUD margin.
        var area = Element(engine, nameof(GameManager.ActionButtons), parent)
            .Place(UiAnchor.BottomRight, new Vector2(-HudStyle.Margin + 2f, -HudStyle.Margin + 2f), ActionArea);
        var powers = PowerCatalog.All;
        // The index ties the catalogue to Centres, so both need the same order, and an eighth
        // power without an eighth centre would throw here. For i = 1 the centre is (-80 - 296, -80
        // + 20) = (-376, -60), the far left of the row.
        for (var i = 0; i < powers.Count; i++)
        {
            var power = powers[i];
            var centre = Centres[i];
            var laser = power.Power == Power.Laser;
            // The socket is made before the button so that the button is drawn over it, and as a
            // sibling rather than a child so that it stays visible while the button is inactive.
            Slot(engine, area.Transform, power, centre, laser ? HudStyle.LaserGauge : HudStyle.PowerButton);
            var button = laser ? LaserButton(engine, area.Transform, power, centre, game) : PowerButton(engine, area.Transform, power, centre);
            button.SetActive(false);
            power.Button.Set(game, button);
            // Powers without a charge count get no badge. The label is a child of the button, so
            // it appears and disappears with it.
            if (power.Charge is { } charges)
            {
                charges.Badge.Set(game, ChargeBadge(button, charges.Badge.Name));
            }

            if (power.Power == Power.HighJump)
            {
                game._jumpAdIcon = JumpAdIcon(button);
            }
        }

        // Hiding the area hides sockets and buttons together, whatever their own active flags say.
        // An unlocked button is therefore seen only once the area is active too.
        area.GameObject.SetActive(false);
        game.ActionButtons = area.GameObject;
    }

    /// <summary>A dim socket that shows where a power will go before it is unlocked.</summary>
    private static void Slot(Engine engine, Transform parent, PowerDefinition power, Vector2 centre, float size)
    {
        var slot = Centered(engine, power.Button.Name + "Slot", parent, UiAnchor.BottomRight, centre, new Vector2(size));
        var panel = Panel(slot, HudStyle.Slot, size / 2f, 2f, new Color(255, 255, 255, 40));
        panel.BlocksPointer = false;
        Text(Centered(engine, "SlotKey", slot.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(size)), HotkeyText(power.Hotkey), size * 0.3f, new Color(255, 255, 255, 70));
    }

    /// <summary>
    /// Layers the laser from back to front: a dark disc that carries the button, the radial gauge,
    /// then the face. The face covers the gauge's middle, so the charge shows as a ring round it.
    /// </summary>
    private static GameObject LaserButton(Engine engine, Transform parent, PowerDefinition power, Vector2 centre, GameManager game)
    {
        var rect = Centered(engine, power.Button.Name, parent, UiAnchor.BottomRight, centre, new Vector2(HudStyle.LaserGauge));
        Panel(rect, new Color(40, 14, 18, 230), HudStyle.LaserGauge / 2f);
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = power.Hotkey;

        var gauge = Centered(engine, nameof(GameManager.FireBeamCharge), rect.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(HudStyle.LaserGauge));
        game.FireBeamCharge = Image(gauge, new Color(255, 150, 60), HudStyle.LaserGauge / 2f);
        game.FireBeamCharge.FillMethod = FillMethod.Radial;

        var face = Centered(engine, "Face", rect.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(HudStyle.LaserButton));
        // The face lets the pointer through, so a click on it reaches the button on the disc
        // beneath.
        Panel(face, power.Colour, HudStyle.LaserButton / 2f, 3f, HudStyle.Bright).BlocksPointer = false;
        PowerIcons.Build(engine, face.Transform, power, new Vector2(0f, -10f), 1.5f);
        Text(Centered(engine, "Caption", face.Transform, UiAnchor.Center, new Vector2(0f, 30f), new Vector2(90f, 20f)), power.Caption, 16f, HudStyle.Bright);
        // The laser's disc has its own badge offset, because BadgeOffset is measured for the small
        // buttons.
        HotkeyBadge(engine, rect.Transform, power.Hotkey, new Vector2(-46f, -46f));
        return rect.GameObject;
    }

    /// <summary>
    /// Builds a small round button, with the click target on the coloured disc itself; the icon
    /// sits slightly above the centre to leave room for the caption below.
    /// </summary>
    private static GameObject PowerButton(Engine engine, Transform parent, PowerDefinition power, Vector2 centre)
    {
        var size = HudStyle.PowerButton;
        var rect = Centered(engine, power.Button.Name, parent, UiAnchor.BottomRight, centre, new Vector2(size));
        var panel = Panel(rect, power.Colour, size / 2f, 3f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, 4f);
        rect.GameObject.AddComponent<UiButton>().Hotkey = power.Hotkey;
        PowerIcons.Build(engine, rect.Transform, power, new Vector2(0f, -7f), 0.95f);
        Text(Centered(engine, "Caption", rect.Transform, UiAnchor.Center, new Vector2(0f, 21f), new Vector2(60f, 16f)), power.Caption, 12f, HudStyle.Bright);
        HotkeyBadge(engine, rect.Transform, power.Hotkey, new Vector2(-BadgeOffset, -BadgeOffset));
        return rect.GameObject;
    }

    /// <summary>
    /// The offset runs from the button's centre, so two negative values mean its top left corner.
    /// The badge ignores the pointer, so that it doesn't take clicks meant for the button it
    /// overlaps.
    /// </summary>
    private static void HotkeyBadge(Engine engine, Transform parent, Key key, Vector2 offset)
    {
        var badge = Centered(engine, "Hotkey", parent, UiAnchor.Center, offset, new Vector2(HudStyle.HotkeyBadgeSize));
        Panel(badge, HudStyle.HotkeyBadge, HudStyle.HotkeyBadgeSize / 2f, 1.5f, new Color(255, 255, 255, 150)).BlocksPointer = false;
        Text(Centered(engine, "HotkeyKey", badge.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(HudStyle.HotkeyBadgeSize)), HotkeyText(key), 13f, HudStyle.Bright);
    }

    /// <summary>A red badge at the button's top right holding a charge count; the label is what the controller writes.</summary>
    private static UiText ChargeBadge(GameObject button, string labelName)
    {
        var engine = button.Engine;
        var badge = Centered(engine, labelName + "Badge", button.Transform, UiAnchor.Center, new Vector2(BadgeOffset, -BadgeOffset), new Vector2(HudStyle.ChargeBadge));
        Panel(badge, HudStyle.Badge, HudStyle.ChargeBadge / 2f, 2f, HudStyle.Bright).BlocksPointer = false;
        // Returns the inner label rather than the badge, since the count is the part that gets
        // rewritten.
        return Text(Centered(engine, labelName, badge.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(HudStyle.ChargeBadge - 4f)), "0", 15f, HudStyle.Bright);
    }

    /// <summary>The small "AD" marker on the high-jump button: a jump with no charge left plays an advertisement.</summary>
    private static GameObject JumpAdIcon(GameObject button)
    {
        var engine = button.Engine;
        // Works out to (32, 22) from the button's centre, the bottom right, which keeps clear of
        // the hotkey at the top left and the charge count at the top right.
        var marker = Centered(engine, nameof(GameManager._jumpAdIcon), button.Transform, UiAnchor.Center, new Vector2(BadgeOffset + 7f, BadgeOffset - 3f), new Vector2(30f, 18f));
        Panel(marker, HudStyle.Gold, 5f, 1.5f, HudStyle.Bright).BlocksPointer = false;
        Text(Centered(engine, "AdText", marker.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(30f, 18f)), "AD", 12f, new Color(60, 30, 0));
        // Has its own active flag, so showing the button does not bring up the marker.
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    /// <summary>
    /// Gives the coin and kill plates their common look, and returns the panel so that a caller can
    /// override part of it, as the kill target does with its border.
    /// </summary>
    private static UiPanel Plate(UiRect rect)
    {
        var panel = Panel(rect, HudStyle.Plate, 14f, 2f);
        panel.ShadowColor = HudStyle.Shadow;
        return panel;
    }

    /// <summary>
    /// Fills the parent less the two offsets: (16, -100) in the plate 270 wide gives a box from 16
    /// to 170.
    /// </summary>
    private static void Caption(Engine engine, Transform parent, string name, string text, Vector2 offsetMin, Vector2 offsetMax, HorizontalAlignment alignment) =>
        Text(Element(engine, name, parent).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, offsetMin, offsetMax), text, 17f, HudStyle.Caption, alignment);

    /// <summary>
    /// Digit keys would otherwise print their enum name, such as "Digit1". The distance from Digit0
    /// is added to '0', so Digit1 gives "1", which relies on the ten digit keys having consecutive
    /// values. Other keys show their enum name, so Q gives "Q".
    /// </summary>
    private static string HotkeyText(Key key) => key is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (key - Key.Digit0))).ToString() : key.ToString();
}
