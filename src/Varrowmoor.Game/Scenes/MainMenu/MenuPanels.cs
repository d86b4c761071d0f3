/*
 * Creates the main menu's screen objects in code and gives the controller the references it works
 * with afterwards. Build makes the root canvas with its title, buttons and balance, then the three
 * modal panels, and returns one button group per view. The builders write into MenuController
 * fields as they go and attach its methods as click listeners, so the controller must exist first.
 * Modal supplies each panel's dimmed, hidden root, while Button and PictureButton draw different
 * plates and share Bind for the click.
 */
using System.Numerics;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Scenes.MainMenu.MenuDesign;

namespace Varrowmoor.Game.Scenes.MainMenu;

/// <summary>
/// The menu's screen: the title and the buttons over a shade on the left, the balance top
/// right, the links along the bottom, and the settings, exit and coin panels over it all.
/// Every button is named after the operation it calls.
/// </summary>
internal static class MenuPanels
{
    /// <summary>
    /// The returned array holds the main menu first, then settings, exit and coins. Filling the
    /// controller's fields is a side effect, so a second call would point them at a second set of
    /// objects.
    /// </summary>
    public static MenuButtonGroup[] Build(Engine engine, MenuController menu)
    {
        var root = UiFactory.Element(engine, "MainMenuCanvas", null).Stretch().GameObject;
        // The right anchor is a share of the screen, so the shade widens with it, while the fade
        // strips below keep a fixed width. It lets the pointer through, as it is decoration only.
        UiFactory.Element(engine, "MenuShade", root.Transform).Span(UiAnchor.TopLeft, new Vector2(ShadeWidth, 1f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent(new UiPanel { Color = Shade, BlocksPointer = false });
        // The shade fades out to the right in a few steps, so the city shows through by degrees.
        for (var step = 0; step < ShadeFadeSteps; step++)
        {
            // Dividing by one more than the number of strips makes the first strip fainter than
            // the shade and keeps the last one above zero. With an alpha of 175 and six steps the
            // strips get 150, 125, 100, 75, 50 and 25.
            var alpha = (byte)(Shade.A * (ShadeFadeSteps - step) / (ShadeFadeSteps + 1));
            // Both anchors share the shade's right edge, so the offsets alone give the strip its
            // width: step 0 covers 0 to 24 units past the edge and step 5 covers 120 to 144.
            // WithAlpha is given a fraction, hence the division by 255.
            UiFactory.Element(engine, "MenuShadeEdge" + step, root.Transform)
                .Span(new Vector2(ShadeWidth, 0f), new Vector2(ShadeWidth, 1f), new Vector2(step * ShadeFadeStep, 0f), new Vector2((step + 1) * ShadeFadeStep, 0f))
                .GameObject.AddComponent(new UiPanel { Color = Shade.WithAlpha(alpha / 255f), BlocksPointer = false });
        }

        BuildTitle(engine, root.Transform);
        // The column is placed by hand from the top: PLAY ends at 330 + 84 = 414, SETTINGS runs
        // from 434 to 496 and EXIT starts at 512. A change of PlaySize or ButtonSize needs new
        // positions here.
        var play = Button(engine, nameof(MenuController.PlayBtn), root.Transform, UiAnchor.TopLeft, new Vector2(90f, 330f), PlaySize, "PLAY", 40f, PlayColor, PlayText, menu.PlayBtn);
        var settings = Button(engine, nameof(MenuController.OpenSettingPanel), root.Transform, UiAnchor.TopLeft, new Vector2(90f, 434f), ButtonSize, "SETTINGS", 28f, ButtonColor, TitleColor, menu.OpenSettingPanel);
        var exit = Button(engine, nameof(MenuController.OpenExitPanel), root.Transform, UiAnchor.TopLeft, new Vector2(90f, 512f), ButtonSize, "EXIT", 28f, ButtonColor, TitleColor, menu.OpenExitPanel);

        // The links are 176 wide and start 192 apart, which leaves 16 units between them; the
        // negative y lifts them off the bottom edge.
        var more = Button(engine, nameof(MenuController.MoreGames), root.Transform, UiAnchor.BottomLeft, new Vector2(90f, -40f), LinkSize, "MORE GAMES", 18f, LinkColor, Muted, menu.MoreGames);
        var rate = Button(engine, nameof(MenuController.RateUsGames), root.Transform, UiAnchor.BottomLeft, new Vector2(282f, -40f), LinkSize, "RATE US", 18f, LinkColor, Muted, menu.RateUsGames);
        var privacy = Button(engine, nameof(MenuController.PrivacyPolicyGames), root.Transform, UiAnchor.BottomLeft, new Vector2(474f, -40f), LinkSize, "PRIVACY POLICY", 18f, LinkColor, Muted, menu.PrivacyPolicyGames);

        // The balance comes before the group because its plus button is one of the main menu's
        // buttons.
        var coins = BuildBalance(engine, root.Transform, menu);
        // The last argument names the button that leads out of the view: EXIT here, the X or NO in
        // the panels. It must also be in the group's list.
        var groups = new List<MenuButtonGroup> { new(root, [play, settings, exit, coins, more, rate, privacy], exit) };
        groups.Add(BuildSettings(engine, menu));
        groups.Add(BuildExit(engine, menu));
        groups.Add(BuildCoinPanel(engine, menu));
        return [.. groups];
    }

    /// <summary>
    /// Places the title, accent line and tagline by fixed offsets from the top left, so a taller
    /// title means moving the two below it.
    /// </summary>
    private static void BuildTitle(Engine engine, Transform parent)
    {
        var title = Label(engine, "MenuTitle", parent, Title, 96f, TitleColor, HorizontalAlignment.Left);
        title.Rect.Place(UiAnchor.TopLeft, new Vector2(84f, 110f), new Vector2(640f, 120f));
        title.OutlineColor = TitleOutline;
        title.OutlineWidth = 5f;
        title.ShadowColor = Shadow;
        title.ShadowOffset = new Vector2(0f, 7f);

        // The line fits the gap between the title's box, which ends at 230, and the tagline, which
        // starts at 252.
        UiFactory.Element(engine, "MenuAccent", parent).Place(UiAnchor.TopLeft, new Vector2(92f, 234f), new Vector2(220f, 5f))
            .GameObject.AddComponent(new UiPanel { Color = Ember, CornerRadius = 3f, BlocksPointer = false });
        var tagline = Label(engine, "MenuTagline", parent, Tagline, 24f, Muted, HorizontalAlignment.Left);
        tagline.Rect.Place(UiAnchor.TopLeft, new Vector2(92f, 252f), new Vector2(520f, 34f));
        tagline.ShadowColor = Shadow;
    }

    /// <summary>
    /// Builds the coin plate, stores its number label in the controller and returns the plus button
    /// so that Build can add it to the main group.
    /// </summary>
    private static UiButton BuildBalance(Engine engine, Transform parent, MenuController menu)
    {
        // The corner radius of 29 is half the plate's height, which gives it round ends; the icon
        // and the plus button become circles in the same way.
        var plate = UiFactory.Element(engine, "CoinsPlate", parent).Place(UiAnchor.TopRight, new Vector2(-36f, 30f), new Vector2(260f, 58f));
        plate.GameObject.AddComponent(new UiPanel { Color = LinkColor, CornerRadius = 29f, BorderColor = ButtonBorder, BorderWidth = 2f, BlocksPointer = false });
        UiFactory.Element(engine, "CoinIcon", plate.Transform).Place(UiAnchor.MiddleLeft, new Vector2(12f, 0f), new Vector2(36f, 36f))
            .GameObject.AddComponent(new UiImage { Color = Coin, CornerRadius = 18f, BlocksPointer = false });
        var text = Label(engine, nameof(MenuController.CoinsText), plate.Transform, "0", 30f, TitleColor, HorizontalAlignment.Left);
        text.Rect.Place(UiAnchor.MiddleLeft, new Vector2(60f, 0f), new Vector2(140f, 40f));
        // The label shows "0" until other code writes to it through this field, so the balance is
        // not read here.
        menu.CoinsText = text;
        return Button(engine, nameof(MenuController.OpenCoinPanel), plate.Transform, UiAnchor.MiddleRight, new Vector2(-8f, 0f), new Vector2(44f, 44f), "+", 32f, Go, TitleColor, menu.OpenCoinPanel, 22f);
    }

    /// <summary>
    /// Fills the settings panel from top to bottom and hands the controller the plates, pictures
    /// and check marks it needs to show the current choices. Nothing here reads the saved settings:
    /// the switches start as ON and the check marks start hidden.
    /// </summary>
    private static MenuButtonGroup BuildSettings(Engine engine, MenuController menu)
    {
        var (panel, body) = Modal(engine, nameof(MenuController.SettingPanel), "SETTINGS");
        menu.SettingPanel = panel;

        RowLabel(engine, body, "SOUND", 120f);
        // The out parameter returns the button's own plate, so the controller can change the look
        // of the switch without searching for it. The starting caption and colour match the ON
        // picture.
        var sound = PictureButton(engine, nameof(MenuController.SoundStateChanger), body, new Vector2(442f, 112f), new Vector2(150f, 48f), "ON", Go, menu.SoundStateChanger, out var soundImage);
        menu.SoundImage = soundImage;
        RowLabel(engine, body, "MUSIC", 184f);
        var music = PictureButton(engine, nameof(MenuController.MusicStateChanger), body, new Vector2(442f, 176f), new Vector2(150f, 48f), "ON", Go, menu.MusicStateChanger, out var musicImage);
        menu.MusicImage = musicImage;
        // Both arrays hold the ON picture at index 0 and the OFF picture at index 1; keep that
        // order the same in the two.
        menu.SoundsSprites = [SoundOn, SoundOff];
        menu.MusicSprites = [MusicOn, MusicOff];

        RowLabel(engine, body, "GRAPHICS", 248f);
        // The three arrays run parallel to QualityCaptions: index 0 is LOW, 1 is MEDIUM and 2 is
        // HIGH, and the same index is passed to SetQuality.
        var boxes = new UiImage[QualityCaptions.Count];
        var backgrounds = new UiImage[QualityCaptions.Count];
        var levels = new UiButton[QualityCaptions.Count];
        for (var level = 0; level < QualityCaptions.Count; level++)
        {
            // A for loop has one variable for all its passes, so a listener capturing it would see
            // its final value, 3, on every button. The copy gives each button its own level.
            var chosen = level;
            // The boxes start at x = 48, 234 and 420 and are 172 wide, so the last ends at 592 and
            // leaves the same 48 units on the right of the 640-wide panel. The caption is empty
            // because the name gets its own label, clear of the tick.
            var button = PictureButton(engine, nameof(MenuController.SetQuality) + level, body, new Vector2(48f + (level * 186f), 296f), new Vector2(172f, 56f), string.Empty, Emptybox.Color, () => menu.SetQuality(chosen), out var background);
            backgrounds[level] = background;
            var tick = UiFactory.Element(engine, "QualityTick" + level, button.Transform).Place(UiAnchor.MiddleLeft, new Vector2(14f, 0f), new Vector2(22f, 22f));
            tick.GameObject.AddComponent(new UiPanel { Color = new Color(14, 16, 28), CornerRadius = 5f, BlocksPointer = false });
            // The inset of 4 on each side leaves a 14-unit mark inside the 22-unit tick square, so
            // a dark rim stays visible round it.
            var mark = UiFactory.Element(engine, "QualityCheckBox" + level, tick.Transform).Stretch(4f).GameObject.AddComponent(new UiImage { Color = TickMark.Color, CornerRadius = 3f, BlocksPointer = false });
            mark.GameObject.SetActive(false);
            boxes[level] = mark;
            // The left inset of 40 keeps the name clear of the tick square, which ends at 14 + 22
            // = 36.
            Label(engine, "QualityName" + level, button.Transform, QualityCaptions[level], 22f, TitleColor, HorizontalAlignment.Center)
                .Rect.Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(40f, 0f), new Vector2(-8f, 0f));
            levels[level] = button;
        }

        // The arrays are handed over once the loop has filled them, so the controller receives no
        // empty entries.
        menu.QualityCheckBoxes = boxes;
        menu.QualityCheckBoxesSelected = backgrounds;
        menu.TickMark = TickMark;
        menu.Emptybox = Emptybox;
        menu.SelectedImage = SelectedImage;

        var save = Button(engine, nameof(MenuController.SaveSettingData), body, UiAnchor.BottomCenter, new Vector2(0f, -30f), new Vector2(260f, 58f), "SAVE", 26f, PlayColor, PlayText, menu.SaveSettingData);
        var close = CloseButton(engine, body, nameof(MenuController.CloseSettingPanel), menu.CloseSettingPanel);
        // The group lists the buttons in reading order: the switches, the quality levels, SAVE,
        // then the X.
        return new MenuButtonGroup(panel, [sound, music, .. levels, save, close], close);
    }

    /// <summary>
    /// Uses a smaller panel than the default and has no X: NO closes it.
    /// </summary>
    private static MenuButtonGroup BuildExit(Engine engine, MenuController menu)
    {
        var (panel, body) = Modal(engine, nameof(MenuController.ExitPanel), "LEAVE VARROWMOOR?", new Vector2(560f, 300f));
        menu.ExitPanel = panel;
        Label(engine, "ExitQuestion", body, "The city will wait for its hero.", 24f, Muted, HorizontalAlignment.Center)
            .Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 110f), new Vector2(480f, 36f));
        var yes = Button(engine, nameof(MenuController.GameQuit), body, UiAnchor.BottomCenter, new Vector2(-110f, -36f), new Vector2(190f, 58f), "YES", 26f, Stop, TitleColor, menu.GameQuit);
        var no = Button(engine, nameof(MenuController.CloseExitPanel), body, UiAnchor.BottomCenter, new Vector2(110f, -36f), new Vector2(190f, 58f), "NO", 26f, Go, TitleColor, menu.CloseExitPanel);
        // NO is listed before YES although it stands on the right, and it also serves as the way
        // out of the panel.
        return new MenuButtonGroup(panel, [no, yes], no);
    }

    /// <summary>
    /// Offers two rewards side by side. The amounts come from the controller's constants, so the
    /// figures on the cards follow them.
    /// </summary>
    private static MenuButtonGroup BuildCoinPanel(Engine engine, MenuController menu)
    {
        var (panel, body) = Modal(engine, nameof(MenuController.CoinPanel), "FREE COINS", CoinPanelSize);
        menu.CoinPanel = panel;
        Label(engine, "CoinOfferText", body, "Watch a video, get coins for new heroes.", 22f, Muted, HorizontalAlignment.Center)
            .Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 100f), new Vector2(560f, 32f));
        // The cards are 240 wide with centres 140 either side of the middle, which leaves 40 units
        // between them.
        var small = Offer(engine, body, nameof(MenuController.CallReward1000CoinsVideo), -140f, MenuController.SmallCoinReward, menu.CallReward1000CoinsVideo);
        var large = Offer(engine, body, nameof(MenuController.CallReward2000CoinsVideo), 140f, MenuController.LargeCoinReward, menu.CallReward2000CoinsVideo);
        var close = CloseButton(engine, body, nameof(MenuController.CloseCoinPanel), menu.CloseCoinPanel);
        return new MenuButtonGroup(panel, [small, large, close], close);
    }

    /// <summary>
    /// Builds one reward card and returns its WATCH button. The button carries the plain name,
    /// while the card, coin and amount add a suffix to it, so the names stay distinct.
    /// </summary>
    private static UiButton Offer(Engine engine, Transform body, string name, float x, int coins, Action watch)
    {
        var card = UiFactory.Element(engine, name + "Card", body).Place(UiAnchor.Center, new Vector2(x, 36f), new Vector2(240f, 200f));
        card.GameObject.AddComponent(new UiPanel { Color = ButtonColor, CornerRadius = 18f, BorderColor = ButtonBorder, BorderWidth = 2f, BlocksPointer = false });
        UiFactory.Element(engine, name + "Coin", card.Transform).Place(UiAnchor.TopCenter, new Vector2(0f, 22f), new Vector2(54f, 54f))
            .GameObject.AddComponent(new UiImage { Color = Coin, CornerRadius = 27f, BlocksPointer = false });
        // The invariant culture keeps the number's format independent of the player's regional
        // settings.
        Label(engine, name + "Amount", card.Transform, coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, TitleColor, HorizontalAlignment.Center)
            .Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 82f), new Vector2(220f, 48f));
        return Button(engine, name, card.Transform, UiAnchor.BottomCenter, new Vector2(0f, -16f), new Vector2(200f, 48f), "WATCH", 22f, PlayColor, PlayText, watch);
    }

    /// <summary>
    /// Makes a full-screen root with a centred body and returns both: the root is what the
    /// controller stores as the panel, the body is where callers put their content. Leaving out the
    /// size gives PanelSize.
    /// </summary>
    private static (GameObject Panel, Transform Body) Modal(Engine engine, string name, string heading, Vector2? size = null)
    {
        var rect = UiFactory.Element(engine, name, null).Stretch();
        // The panel is a root of its own, not a child of the menu canvas, so its place above the
        // menu rests on this order value.
        rect.SortOrder = 10;
        rect.GameObject.AddComponent(new UiModalBlocker { Dim = Dim });
        var body = UiFactory.Element(engine, name + "Body", rect.Transform).Place(UiAnchor.Center, Vector2.Zero, size ?? PanelSize);
        body.GameObject.AddComponent(new UiPanel
        {
            Color = PanelColor,
            CornerRadius = 22f,
            BorderColor = ButtonBorder,
            BorderWidth = 2f,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, 10f),
        });
        var title = Label(engine, name + "Title", body.Transform, heading, 36f, TitleColor, HorizontalAlignment.Center);
        title.Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 28f), new Vector2(520f, 50f));
        title.OutlineColor = TitleOutline;
        title.OutlineWidth = 3f;
        // Hidden from the start. Callers go on adding children to the body while it is inactive,
        // and activating the root shows the dimming and the content together.
        rect.GameObject.SetActive(false);
        return (rect.GameObject, body.Transform);
    }

    /// <summary>
    /// The radius of 24 is half the button's side, which makes it a circle in the panel's top right
    /// corner.
    /// </summary>
    private static UiButton CloseButton(Engine engine, Transform body, string name, Action close) =>
        Button(engine, name, body, UiAnchor.TopRight, new Vector2(-16f, 16f), new Vector2(48f, 48f), "X", 26f, Stop, TitleColor, close, 24f);

    /// <summary>
    /// The text also forms the element's name, as in "SOUNDLabel", so two rows of one panel should
    /// not share a text.
    /// </summary>
    private static void RowLabel(Engine engine, Transform body, string text, float y) =>
        Label(engine, text + "Label", body, text, 26f, Muted, HorizontalAlignment.Left).Rect.Place(UiAnchor.TopLeft, new Vector2(56f, y), new Vector2(300f, 36f));

    /// <summary>A button whose plate is a picture the controller changes (switches, quality boxes).</summary>
    private static UiButton PictureButton(
        Engine engine, string name, Transform parent, Vector2 position, Vector2 size, string caption, Color color, Action onClick, out UiImage picture)
    {
        var rect = UiFactory.Element(engine, name, parent).Place(UiAnchor.TopLeft, position, size);
        picture = rect.GameObject.AddComponent(new UiImage { Color = color, CornerRadius = ButtonRadius });
        // An empty caption adds no text component; the quality boxes rely on this.
        if (caption.Length > 0)
        {
            rect.GameObject.AddComponent(new UiText { Text = caption, FontSize = 24f, Color = TitleColor, Wrap = false, ShrinkToFit = true });
        }

        return Bind(rect, onClick);
    }

    /// <summary>
    /// Gives both kinds of button the same tints and click wiring. The plate must already be on the
    /// rect's object, as Bind adds none.
    /// </summary>
    private static UiButton Bind(UiRect rect, Action onClick)
    {
        var button = rect.GameObject.AddComponent(new UiButton { NormalTint = NormalTint, HoverTint = HoverTint, PressedTint = PressedTint });
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Draws a plain button: a panel as its plate, an optional caption, then the click. Leaving out
    /// the radius gives ButtonRadius.
    /// </summary>
    private static UiButton Button(
        Engine engine,
        string name,
        Transform parent,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        string caption,
        float fontSize,
        Color color,
        Color textColor,
        Action onClick,
        float? radius = null)
    {
        var rect = UiFactory.Element(engine, name, parent).Place(anchor, position, size);
        // The plate's colour also decides its border: a button in PlayColor, such as PLAY, SAVE or
        // WATCH, gets none, and other colours get 2 units.
        rect.GameObject.AddComponent(new UiPanel
        {
            Color = color,
            CornerRadius = radius ?? ButtonRadius,
            BorderColor = ButtonBorder,
            BorderWidth = color == PlayColor ? 0f : 2f,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, 5f),
        });
        if (caption.Length > 0)
        {
            rect.GameObject.AddComponent(new UiText { Text = caption, FontSize = fontSize, Color = textColor, Wrap = false, ShrinkToFit = true });
        }

        return Bind(rect, onClick);
    }

    /// <summary>
    /// Returns the text without placing it, so each caller must set its rect. It lets the pointer
    /// through, so a label lying on a button does not take the click.
    /// </summary>
    private static UiText Label(Engine engine, string name, Transform parent, string text, float size, Color color, HorizontalAlignment alignment) =>
        UiFactory.Element(engine, name, parent).GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            Wrap = false,
            ShrinkToFit = true,
            BlocksPointer = false,
        });
}
