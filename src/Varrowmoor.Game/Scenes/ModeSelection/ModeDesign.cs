/*
 * Supplies the fixed data from which the mode selection screen is built: texts, sizes, colours,
 * timing and the cards themselves. ModeSelectionScene passes the badge settings to ModeManager and
 * the advance interval to AnimateCards. The cards are created once, when the type is initialised,
 * and each card's place in the list equals its mode number, 0 to 5, which is also how NewModes
 * refers to them. A card's picture is a list of flat shapes running from back to front, so the
 * rings of TARGETS go from the 140-pixel one down to the 24-pixel one. A radius of half the size
 * turns a square into a disc.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.ModeSelection;

/// <summary>One flat shape of a card's picture, in the picture's own pixels from its top left.</summary>
public readonly record struct CardShape(Vector2 Position, Vector2 Size, Color Color, float Radius = 0f);

/// <summary>A mode's card: its mode number, name, line under the name, picture and colours.</summary>
public sealed record ModeCard(int Mode, string Name, string Caption, Color Sky, Color Accent, IReadOnlyList<CardShape> Picture);

/// <summary>The mode selection's designer values: the cards in carousel order, the carousel's pace and the screen's look.</summary>
public static class ModeDesign
{
    public const string Title = "CHOOSE YOUR MODE";
    /// <summary>
    /// Plain text with no link to the input code, so it has to be edited by hand whenever the
    /// carousel gains or loses a way of moving.
    /// </summary>
    public const string Hint = "Drag, scroll or use the arrows - tap a card to play";

    /// <summary>Seconds between the carousel's own advances once the opening spin is over.</summary>
    public const float AdvanceInterval = 3f;

    /// <summary>The badge lands on one of the two newest cards, the boss fight or hide and seek.</summary>
    public const int GuessCount = 2;

    /// <summary>
    /// Handed to ModeManager.CheckModesOnStart together with GuessCount. With a count of 2 the
    /// random badge draws from the first two entries of NewModes, 4 and 5, and leaves out 3, so
    /// reordering that list changes which cards can be drawn.
    /// </summary>
    public const bool BadgeOnStart = true;

    public static readonly Vector2 CardSize = new(250f, 350f);
    /// <summary>
    /// The shapes in Cards are placed by hand against this size and do not scale with it. STORY's
    /// towers end at the bottom edge (80 + 140 = 220), the ground strips are 226 wide, and the
    /// rings of TARGETS share the centre (113, 110), half of each side. A new size means placing
    /// the shapes again.
    /// </summary>
    public static readonly Vector2 PictureSize = new(226f, 220f);
    /// <summary>
    /// Exceeds the card width of 250 by 40, which is the gap between neighbours when cards are
    /// stepped by this distance; at less than 250 they would overlap.
    /// </summary>
    public const float CardSpacing = 290f;
    /// <summary>
    /// Leaves 30 pixels more than the card height of 350.
    /// </summary>
    public const float CarouselHeight = 380f;
    public const float CarouselY = 14f;

    public static readonly Color Backdrop = new(16, 14, 30);
    /// <summary>
    /// The fourth value is alpha: 150 of 255 is about 59% opaque, so the backdrop still shows
    /// through.
    /// </summary>
    public static readonly Color BackdropGlow = new(58, 34, 62, 150);
    public static readonly Color CardPlate = new(28, 30, 52);
    public static readonly Color CardBorder = new(214, 168, 112);
    public static readonly Color TitleColor = new(246, 238, 222);
    public static readonly Color TitleOutline = new(22, 14, 34);
    public static readonly Color Muted = new(190, 192, 214);
    /// <summary>
    /// The STORY card repeats this value as a literal for its accent and its last shape, so a
    /// change here does not reach that card.
    /// </summary>
    public static readonly Color Ember = new(255, 164, 72);
    public static readonly Color Shadow = new(0, 0, 0, 150);
    public static readonly Color BadgeColor = new(226, 52, 64);
    public static readonly Color RandomColor = new(255, 176, 58);
    public static readonly Color RandomText = new(40, 22, 8);
    public static readonly Color ArrowColor = new(34, 38, 62, 235);

    /// <summary>
    /// White is the top of the range, so the resting tint stays below it at 232 of 255, about 91%,
    /// which lets hovering look brighter. Pressing drops to 165, about 65%.
    /// </summary>
    public static readonly Color NormalTint = new(232, 232, 232);
    public static readonly Color HoverTint = Color.White;
    public static readonly Color PressedTint = new(165, 165, 165);

    /// <summary>
    /// These three colours must stay above Cards. Static initialisers run in the order they are
    /// written, so if one were moved below the list, the shapes using it would be built from its
    /// default value instead of the colour given here.
    /// </summary>
    private static readonly Color Night = new(18, 20, 38);
    private static readonly Color Window = new(255, 214, 120);
    private static readonly Color Stone = new(60, 58, 80);

    /// <summary>Carousel order is mode order; the badges go on the cards of <see cref="NewModes"/>.</summary>
    public static IReadOnlyList<ModeCard> Cards { get; } =
    [
        new(0, "STORY", "Rise through the ranks", new Color(46, 40, 96), new Color(255, 164, 72),
        [
            new(new(160f, 26f), new(40f, 40f), new Color(244, 236, 200), 20f),
            new(new(10f, 110f), new(50f, 110f), Night), new(new(64f, 80f), new(44f, 140f), Night),
            new(new(112f, 124f), new(56f, 96f), Night), new(new(172f, 96f), new(44f, 124f), Night),
            new(new(76f, 100f), new(8f, 10f), Window), new(new(90f, 130f), new(8f, 10f), Window), new(new(184f, 120f), new(8f, 10f), Window),
            new(new(100f, 150f), new(26f, 52f), new Color(255, 164, 72), 6f),
        ]),
        new(1, "OPEN WORLD", "Roam the city freely", new Color(98, 170, 226), new Color(84, 196, 120),
        [
            new(new(20f, 22f), new(48f, 48f), new Color(255, 228, 120), 24f),
            new(new(0f, 150f), new(226f, 70f), new Color(74, 150, 84)),
            new(new(84f, 150f), new(58f, 70f), new Color(70, 72, 84)),
            new(new(108f, 160f), new(10f, 18f), Color.White), new(new(108f, 192f), new(10f, 18f), Color.White),
            new(new(140f, 90f), new(60f, 60f), new Color(206, 196, 170)), new(new(22f, 110f), new(44f, 40f), new Color(180, 120, 90)),
        ]),
        new(2, "BRAMBLE", "Cut through the thorny streets", new Color(40, 72, 48), new Color(150, 210, 90),
        [
            new(new(0f, 150f), new(226f, 70f), new Color(36, 54, 30)),
            new(new(10f, 110f), new(70f, 70f), new Color(70, 120, 56), 35f), new(new(70f, 90f), new(90f, 90f), new Color(86, 140, 64), 45f),
            new(new(146f, 112f), new(70f, 70f), new Color(64, 110, 50), 35f),
            new(new(40f, 120f), new(10f, 10f), new Color(220, 60, 80), 5f), new(new(120f, 104f), new(10f, 10f), new Color(220, 60, 80), 5f),
            new(new(176f, 130f), new(10f, 10f), new Color(220, 60, 80), 5f),
        ]),
        new(3, "TARGETS", "Beat the clock", new Color(92, 30, 34), new Color(255, 96, 80),
        [
            new(new(43f, 40f), new(140f, 140f), new Color(240, 232, 220), 70f), new(new(63f, 60f), new(100f, 100f), new Color(214, 50, 50), 50f),
            new(new(83f, 80f), new(60f, 60f), new Color(240, 232, 220), 30f), new(new(101f, 98f), new(24f, 24f), new Color(214, 50, 50), 12f),
            new(new(111f, 20f), new(4f, 180f), new Color(20, 16, 20)), new(new(23f, 108f), new(180f, 4f), new Color(20, 16, 20)),
        ]),
        new(4, "BOSS FIGHT", "Bring down the giants", new Color(60, 20, 40), new Color(226, 52, 64),
        [
            new(new(0f, 180f), new(226f, 40f), new Color(30, 12, 20)),
            new(new(78f, 30f), new(70f, 64f), new Color(150, 40, 50), 26f), new(new(56f, 90f), new(114f, 96f), new Color(150, 40, 50), 20f),
            new(new(26f, 96f), new(34f, 78f), new Color(130, 34, 44), 14f), new(new(166f, 96f), new(34f, 78f), new Color(130, 34, 44), 14f),
            new(new(92f, 52f), new(14f, 10f), new Color(255, 220, 80), 4f), new(new(120f, 52f), new(14f, 10f), new Color(255, 220, 80), 4f),
        ]),
        new(5, "HIDE & SEEK", "Stay out of sight", new Color(34, 40, 58), new Color(120, 170, 255),
        [
            new(new(0f, 40f), new(226f, 180f), Stone),
            new(new(24f, 96f), new(52f, 124f), new Color(108, 76, 52), 4f), new(new(150f, 96f), new(52f, 124f), new Color(108, 76, 52), 4f),
            new(new(88f, 120f), new(50f, 100f), new Color(10, 10, 16), 4f),
            new(new(98f, 140f), new(10f, 8f), new Color(255, 236, 120), 4f), new(new(118f, 140f), new(10f, 8f), new Color(255, 236, 120), 4f),
            new(new(0f, 20f), new(226f, 20f), new Color(44, 42, 62)),
        ]),
    ];

    /// <summary>The cards that carry a new-mode badge, first the ones the random badge chooses among.</summary>
    public static IReadOnlyList<int> NewModes { get; } = [4, 5, 3];
}
