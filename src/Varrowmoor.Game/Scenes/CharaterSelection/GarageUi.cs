/*
 * Builds the garage's whole interface in code and wires it both ways: clicks and hotkeys call the
 * garage's methods, and the texts, images and panels it has to update are stored in its fields.
 * Build runs one helper per screen area, each working on its own. Tiles, names and labels are
 * filled in roster order, so the index passed to the garage on a click also selects the matching
 * array entries. What appears first is left to the garage: the tile rows, buy panel and video
 * offer are switched off here.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Scenes.CharaterSelection;

/// <summary>
/// The garage's screen: the top bar (back, title, balance), the tab buttons, the stat card, the
/// arrows beside the stage, the tile rows of the three tabs, the continue button or the buy panel,
/// and the video offer. Buttons are named after the operation they call.
/// </summary>
internal static class GarageUi
{
    /// <summary>
    /// A tile takes 104 units plus a gap of 10, so a row of ten cats is 10 × 104 + 9 × 10 = 1130
    /// wide. A longer roster widens the row, as nothing wraps or scrolls here.
    /// </summary>
    private const float TileWidth = 104f;
    private const float TileGap = 10f;
    private const float TileHeight = 92f;
    /// <summary>
    /// Offsets grow downwards, so a negative value lifts a bottom-anchored tile off the screen's
    /// edge.
    /// </summary>
    private const float TileRestingY = -22f;
    private static readonly Vector2 WideButton = new(250f, 70f);
    private static readonly Color Video = new(232, 140, 30);
    private static readonly Color Frame = new(255, 214, 64);

    /// <summary>Builds the screen and returns its root.</summary>
    public static Transform Build(Engine engine, Garage.Garage garage)
    {
        var screen = Element(engine, "GarageCanvas", null).Stretch();
        BuildTopBar(engine, screen.Transform, garage);
        BuildTabs(engine, screen.Transform, garage);
        BuildStats(engine, screen.Transform, garage);
        BuildArrows(engine, screen.Transform, garage);
        BuildRows(engine, screen.Transform, garage);
        BuildActions(engine, screen.Transform, garage);
        // Gets no screen to attach to: the popup card supplies its own root, which the garage
        // keeps separately.
        BuildVideoOffer(engine, garage);
        return screen.Transform;
    }

    private static void BuildTopBar(Engine engine, Transform screen, Garage.Garage garage)
    {
        // Span takes an offset from each of its two anchors, so (0, 0) and (0, 84) make a strip of
        // full width and 84 high.
        var bar = Element(engine, "TopBar", screen).Span(UiAnchor.TopLeft, UiAnchor.TopRight, Vector2.Zero, new Vector2(0f, 84f));
        Image(bar, new Color(10, 8, 22, 170));
        // Attached to the screen rather than the bar, so its position counts from the screen's
        // corner; 14 plus 56 ends at 70, inside the bar's 84.
        Button(engine, screen, nameof(Garage.Garage.Back), "< BACK", HudStyle.Muted, UiAnchor.TopLeft, new Vector2(20f, 14f), new Vector2(150f, 56f), Key.Escape, garage.Back);
        Text(Element(engine, "GarageTitle", screen).Place(UiAnchor.TopCenter, new Vector2(0f, 10f), new Vector2(520f, 64f)), "THE GARAGE", 46f, HudStyle.Gold);

        var purse = Element(engine, "Purse", screen).Place(UiAnchor.TopRight, new Vector2(-20f, 14f), new Vector2(220f, 56f));
        Panel(purse, HudStyle.Plate, 28f, 2f, HudStyle.Gold);
        Text(Element(engine, "CoinGlyph", purse.Transform).Place(UiAnchor.MiddleLeft, new Vector2(12f, 0f), new Vector2(40f, 40f)), "★", 32f, HudStyle.Gold);
        // The left inset of 56 clears the star, which ends at 12 + 40 = 52. The zero stands until
        // the garage writes the balance.
        garage.currency = Text(Element(engine, nameof(Garage.Garage.currency), purse.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(56f, 4f), new Vector2(-16f, -4f)), "0", 32f, HudStyle.Bright, HorizontalAlignment.Right);
    }

    private static void BuildTabs(Engine engine, Transform screen, Garage.Garage garage)
    {
        // The garage keeps each tab's outer image, not its button, so it can change the look of a
        // tab.
        garage._textureImg = Tab(engine, screen, nameof(Garage.Garage.ShowPlayer), "CATS", 0, Key.Digit1, garage.ShowPlayer);
        garage._cameraHeadImg = Tab(engine, screen, nameof(Garage.Garage.CameraHeads), "HEADS", 1, Key.Digit2, garage.CameraHeads);
        garage._petsImg = Tab(engine, screen, nameof(Garage.Garage.ShowPlayerPets), "PETS", 2, Key.Digit3, garage.ShowPlayerPets);
    }

    /// <summary>
    /// Makes one tab button and returns its outer image. Slots count down from the top right: slot
    /// 2 starts at 104 + 2 × 64 = 232, and the height of 54 leaves gaps of 10.
    /// </summary>
    public static UiImage Tab(Engine engine, Transform screen, string name, string caption, int slot, Key hotkey, Action onClick)
    {
        var rect = Element(engine, name, screen).Place(UiAnchor.TopRight, new Vector2(-20f, 104f + (slot * 64f)), new Vector2(170f, 54f));
        var image = rect.GameObject.AddComponent<UiImage>();
        image.CornerRadius = 14f;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        button.OnClick.AddListener(onClick);
        // Inset by 3 on each side, so the returned image shows only as a rim around the plate;
        // recolouring it leaves the caption's background alone.
        var plate = Element(engine, "Plate", rect.Transform).Stretch(3f);
        Image(plate, HudStyle.Plate, 12f);
        Text(Element(engine, "Caption", plate.Transform).Stretch(4f), caption, 26f, HudStyle.Bright);
        return image;
    }

    private static void BuildStats(Engine engine, Transform screen, Garage.Garage garage)
    {
        var card = Element(engine, "StatsCard", screen).Place(UiAnchor.TopLeft, new Vector2(20f, 104f), new Vector2(300f, 330f));
        // The card is kept as an object so that the garage can switch it on and off with all its
        // bars.
        garage._statsCard = card.GameObject;
        Panel(card, HudStyle.Plate, 18f, 2f, HudStyle.PlateBorder);
        garage.itemName = Text(Element(engine, nameof(Garage.Garage.itemName), card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(16f, 12f), new Vector2(-16f, 60f)), string.Empty, 34f, HudStyle.Bright);
        var names = GarageDesign.StatNames;
        // One bar per stat name, so each cat's list of fills in the design needs a value for each
        // of them.
        garage._bars = new UiImage[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // Each stat takes 60 units. The fourth begins at 76 + 180 = 256 and its track ends at
            // 300, inside the card's 330; a fifth would end at 360 and overrun it.
            var top = 76f + (i * 60f);
            Text(Element(engine, "StatName", card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(20f, top), new Vector2(-20f, top + 22f)), names[i], 18f, HudStyle.Caption, HorizontalAlignment.Left);
            var track = Element(engine, "BarTrack", card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(20f, top + 26f), new Vector2(-20f, top + 44f));
            Image(track, HudStyle.Slot, 9f);
            // Stretched over its track, so a full bar covers the track exactly and the horizontal
            // fill shows the stat as a share of it.
            var bar = Image(Element(engine, nameof(Garage.Garage._bars) + i, track.Transform).Stretch(), i % 2 == 0 ? HudStyle.HighJump : HudStyle.Gold, 9f);
            bar.FillMethod = FillMethod.Horizontal;
            garage._bars[i] = bar;
        }

        // Attached to the screen, not to the stat card, so it can be shown independently of the
        // card.
        garage._lockedText = Element(engine, nameof(Garage.Garage._lockedText), screen).Place(UiAnchor.Center, new Vector2(0f, -250f), new Vector2(300f, 54f)).GameObject;
        var lockedRect = garage._lockedText.GetComponent<UiRect>()!;
        // The badge lies over the stage, so its plate lets the pointer through to what is behind
        // it.
        Panel(lockedRect, HudStyle.Danger.WithAlpha(0.85f), 27f, 2f, HudStyle.Bright).BlocksPointer = false;
        Text(Element(engine, "Caption", lockedRect.Transform).Stretch(4f), "LOCKED", 28f, HudStyle.Bright);
    }

    private static void BuildArrows(Engine engine, Transform screen, Garage.Garage garage)
    {
        // Mirrored around the centre: 260 less half the width of 84 leaves 218 free on either side
        // for the cat.
        garage.prev = Button(engine, screen, nameof(Garage.Garage.PrePlayer), "<", HudStyle.Plate, UiAnchor.Center, new Vector2(-260f, -40f), new Vector2(84f, 84f), Key.Left, garage.PrePlayer);
        garage.next = Button(engine, screen, nameof(Garage.Garage.NextPlayer), ">", HudStyle.Plate, UiAnchor.Center, new Vector2(260f, -40f), new Vector2(84f, 84f), Key.Right, garage.NextPlayer);
    }

    private static void BuildRows(Engine engine, Transform screen, Garage.Garage garage)
    {
        garage._unLockedOptions = GarageDesign.TileOwned;
        garage._unSelectedOptions = GarageDesign.TileLocked;

        var cats = CharacterRoster.Heroes;
        // Row returns blank tiles, frames and labels in index order; the loop then adds what is
        // particular to cats. Heads and pets follow the same pattern.
        garage._playersPanel = Row(engine, screen, nameof(Garage.Garage._playersPanel), cats.Count, out garage._playerOptions, out garage._playerSelectedBg, out var catLabels);
        garage._playeStatusText = new UiText[cats.Count];
        garage._catsNames = new string[cats.Count];
        for (var i = 0; i < cats.Count; i++)
        {
            // A copy for the click handler: a for loop has a single i for all passes, so capturing
            // it would make each tile report cats.Count.
            var index = i;
            Swatch(engine, garage._playerOptions[i], cats[i].Fur, cats[i].Belly);
            catLabels[i].Text = cats[i].Name;
            // The invariant form keeps the capitals the same under any system language, for
            // example i under Turkish settings.
            garage._catsNames[i] = cats[i].Name.ToUpperInvariant();
            // Cats get an empty text that the garage fills in later, where heads and pets show a
            // fixed price.
            garage._playeStatusText[i] = Status(engine, garage._playerOptions[i], nameof(Garage.Garage._playeStatusText) + i);
            Press(garage._playerOptions[i], nameof(Garage.Garage.ShowHeadExternal) + i, () => garage.ShowHeadExternal(index));
        }

        var heads = HeadModels.Heads;
        garage._headsPanel = Row(engine, screen, nameof(Garage.Garage._headsPanel), heads.Count, out garage._cameraHeadOptions, out garage._cameraHeadSelectedBg, out var headLabels);
        garage._headsNames = new string[heads.Count];
        for (var i = 0; i < heads.Count; i++)
        {
            var index = i;
            Swatch(engine, garage._cameraHeadOptions[i], heads[i].Main, heads[i].Trim);
            headLabels[i].Text = heads[i].Name;
            garage._headsNames[i] = heads[i].Name.ToUpperInvariant();
            // Needs a price for each head in the roster; a shorter price list would fail here with
            // an index out of range.
            Price(engine, garage._cameraHeadOptions[i], GarageDesign.HeadPrices[i]);
            Press(garage._cameraHeadOptions[i], nameof(Garage.Garage.ShowHeadOption) + i, () => garage.ShowHeadOption(index));
        }

        var pets = PetModels.Pets;
        // One tile more than there are pets, for the choice of having none. With four pets the
        // tiles are 0 to 4, and tile 4 is the extra one.
        garage._petsPanel = Row(engine, screen, nameof(Garage.Garage._petsPanel), pets.Count + 1, out var petTiles, out var petFrames, out var petLabels);
        // The slices leave out the extra tile, so the garage's arrays hold pets only and their
        // indexes match the pet roster.
        garage._petsOptions = petTiles[..pets.Count];
        garage._petsSelectedBg = petFrames[..pets.Count];
        garage._petsNames = new string[pets.Count];
        for (var i = 0; i < pets.Count; i++)
        {
            var index = i;
            Swatch(engine, petTiles[i], pets[i].Main, pets[i].Accent);
            petLabels[i].Text = pets[i].Name;
            garage._petsNames[i] = pets[i].Name.ToUpperInvariant();
            Price(engine, petTiles[i], GarageDesign.PetPrices[i]);
            Press(petTiles[i], nameof(Garage.Garage.ShowPetsExternal) + i, () => garage.ShowPetsExternal(index));
        }

        var none = petTiles[pets.Count];
        none.Color = HudStyle.Muted;
        petLabels[pets.Count].Text = "No pet";
        Press(none, nameof(Garage.Garage.DisablePets), garage.DisablePets);
        // The garage never receives this frame, so it could not switch the highlight off itself;
        // it is hidden here for good.
        petFrames[pets.Count].GameObject.SetActive(false);

        // Hidden only after their tiles are complete; the garage shows a row through these three
        // fields.
        garage._playersPanel.SetActive(false);
        garage._headsPanel.SetActive(false);
        garage._petsPanel.SetActive(false);
    }

    /// <summary>A row of tiles along the bottom, centred; each tile has a highlight frame behind it and a name label.</summary>
    private static GameObject Row(Engine engine, Transform screen, string name, int count, out UiImage[] tiles, out UiImage[] frames, out UiText[] labels)
    {
        var row = Element(engine, name, screen).Span(UiAnchor.BottomLeft, UiAnchor.BottomRight, new Vector2(0f, -150f), Vector2.Zero);
        tiles = new UiImage[count];
        frames = new UiImage[count];
        labels = new UiText[count];
        var width = (count * TileWidth) + ((count - 1) * TileGap);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on x 0. Three tiles are 332 wide, so their centres fall at -166 + 52
            // = -114, then 0 and 114.
            var x = (-width / 2f) + (TileWidth / 2f) + (i * (TileWidth + TileGap));
            // Created before its tile and 14 wider, it sits mostly beneath it: the tile's lower
            // edge is 22 above the row's bottom and the frame covers 14 to 26, so a strip of 8
            // shows below.
            var frame = Element(engine, "SelectedBg" + i, row.Transform).Place(UiAnchor.BottomCenter, new Vector2(x, TileRestingY + 8f), new Vector2(TileWidth + 14f, 12f));
            frames[i] = Image(frame, Frame, 6f);
            var tile = Element(engine, "Option" + i, row.Transform).Place(UiAnchor.BottomCenter, new Vector2(x, TileRestingY), new Vector2(TileWidth, TileHeight));
            var image = tile.GameObject.AddComponent<UiImage>();
            image.CornerRadius = 14f;
            tiles[i] = image;
            // Fits between the swatch, which ends at 50, and the price or status line, which
            // starts at 70 of the tile's 92.
            labels[i] = Text(Element(engine, "Name", tile.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(4f, 52f), new Vector2(-4f, 70f)), string.Empty, 15f, HudStyle.Bright);
        }

        return row.GameObject;
    }

    private static void Swatch(Engine engine, UiImage tile, Color main, Color accent)
    {
        // A corner radius of 21 on a square of 42 makes a circle.
        var face = Element(engine, "Swatch", tile.Transform).Place(UiAnchor.TopCenter, new Vector2(0f, 8f), new Vector2(42f, 42f));
        Image(face, main, 21f);
        Image(Element(engine, "Accent", face.Transform).Place(UiAnchor.BottomCenter, new Vector2(0f, -4f), new Vector2(20f, 12f)), accent, 6f);
    }

    /// <summary>
    /// Uses the same strip of the tile as Price, so a tile can carry one or the other but not both.
    /// </summary>
    private static UiText Status(Engine engine, UiImage tile, string name) =>
        Text(Element(engine, name, tile.Transform).Span(UiAnchor.BottomLeft, UiAnchor.BottomRight, new Vector2(4f, -22f), new Vector2(-4f, -2f)), string.Empty, 14f, HudStyle.Gold);

    /// <summary>
    /// A price of 0 reads FREE; any other is a star and plain digits, so 1200 becomes "★ 1200".
    /// </summary>
    private static void Price(Engine engine, UiImage tile, int price) =>
        Text(Element(engine, "Price", tile.Transform).Span(UiAnchor.BottomLeft, UiAnchor.BottomRight, new Vector2(4f, -22f), new Vector2(-4f, -2f)),
            price == 0 ? "FREE" : "★ " + price.ToString(CultureInfo.InvariantCulture), 14f, HudStyle.Gold);

    private static void Press(UiImage tile, string name, Action onClick)
    {
        // Replaces the generic name given by Row, such as Option3, with the operation and index
        // the tile triggers.
        tile.GameObject.Name = name;
        tile.GameObject.AddComponent<UiButton>().OnClick.AddListener(onClick);
    }

    private static void BuildActions(Engine engine, Transform screen, Garage.Garage garage)
    {
        // Shares the lower right corner with the buy panel below, above the 150 units of the tile
        // row, so the two are meant to be shown in turn.
        garage.play = Button(engine, screen, nameof(Garage.Garage.OnVehicleSelect), "CONTINUE", HudStyle.Go, UiAnchor.BottomRight, new Vector2(-24f, -176f), WideButton, Key.Enter, garage.OnVehicleSelect).GameObject;

        var panel = Element(engine, nameof(Garage.Garage.unlockPanelForVideos), screen).Place(UiAnchor.BottomRight, new Vector2(-24f, -170f), new Vector2(300f, 150f));
        Panel(panel, HudStyle.Plate, 18f, 2f, HudStyle.Gold);
        Text(Element(engine, "PriceCaption", panel.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(12f, 8f), new Vector2(-12f, 32f)), "PRICE", 18f, HudStyle.Caption);
        garage.priceText = Text(Element(engine, nameof(Garage.Garage.priceText), panel.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(12f, 30f), new Vector2(-12f, 72f)), "0", 36f, HudStyle.Gold);
        // The three BUY buttons share one place and one key and differ only in the method they
        // call, so the garage keeps them as objects and has to leave just one active.
        garage.BuyPlayerButton = Button(engine, panel.Transform, nameof(Garage.Garage.BuyPlayer), "BUY", HudStyle.Go, UiAnchor.BottomCenter, new Vector2(0f, -12f), new Vector2(220f, 60f), Key.B, garage.BuyPlayer).GameObject;
        garage.BuyHeadButton = Button(engine, panel.Transform, nameof(Garage.Garage.BuyHead), "BUY", HudStyle.Go, UiAnchor.BottomCenter, new Vector2(0f, -12f), new Vector2(220f, 60f), Key.B, garage.BuyHead).GameObject;
        garage.BuyPetButton = Button(engine, panel.Transform, nameof(Garage.Garage.BuyPet), "BUY", HudStyle.Go, UiAnchor.BottomCenter, new Vector2(0f, -12f), new Vector2(220f, 60f), Key.B, garage.BuyPet).GameObject;
        garage.unlockPanelForVideos = panel.GameObject;
        // Hiding the panel also takes its BUY buttons and their price out of view, whatever their
        // own active state.
        panel.GameObject.SetActive(false);
    }

    private static void BuildVideoOffer(Engine engine, Garage.Garage garage)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(Garage.Garage.watchVideoPanel), "NOT ENOUGH COINS", Video, new Vector2(640f, 340f));
        GameplayPopups.Line(engine, body, "VideoNote", 90f, 44f, 28f, HudStyle.Bright).Text = "Watch a short video for free coins!";
        // The amount is only a caption; the coins paid are decided by the garage's method, so the
        // two have to be changed together. The same holds for the button beside it.
        Button(engine, body.Transform, nameof(Garage.Garage.RewardedAdForCoins), "+1000 ★", Video, UiAnchor.BottomCenter, new Vector2(-150f, -90f), new Vector2(250f, 66f), Key.Enter, garage.RewardedAdForCoins);
        Button(engine, body.Transform, nameof(Garage.Garage.RewardedAdForDoubleCoins), "+2000 ★", Video, UiAnchor.BottomCenter, new Vector2(150f, -90f), new Vector2(250f, 66f), Key.None, garage.RewardedAdForDoubleCoins);
        Button(engine, body.Transform, nameof(Garage.Garage.CloseVideoOffer), "NO THANKS", HudStyle.Muted, UiAnchor.BottomCenter, new Vector2(0f, -16f), new Vector2(200f, 56f), Key.Escape, garage.CloseVideoOffer);
        garage.watchVideoPanel = GameplayPopups.Hide(root);
    }

    /// <summary>
    /// Makes a captioned button with rounded ends, bound to a click handler and an optional hotkey;
    /// Key.None stands for no key.
    /// </summary>
    public static UiButton Button(Engine engine, Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Key hotkey, Action onClick)
    {
        var rect = Element(engine, name, parent).Place(anchor, position, size);
        // Half the shorter side as corner radius gives a pill, 35 for a button of 250 by 70, and a
        // circle for a square one.
        var panel = Panel(rect, color, MathF.Min(size.X, size.Y) / 2f, 3f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        button.OnClick.AddListener(onClick);
        // The caption takes 45% of the height up to 30: a height of 56 gives 25.2, while 70 would
        // give 31.5 and is held at 30.
        Text(Element(engine, "Caption", rect.Transform).Stretch(6f), caption, MathF.Min(30f, size.Y * 0.45f), HudStyle.Bright);
        return button;
    }
}
