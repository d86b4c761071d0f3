/*
 * Builds the mode selection screen and returns the carousel with its card buttons. Build lays out
 * the backdrop and title, has Card make one button per entry of the design's card list, and then
 * gives those rects to a ScrollSnap. The arrows call the carousel, while the cards and the random
 * button call the ModeManager, which must exist beforehand. The manager also receives the badges
 * of the modes listed as new.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Carousel;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Scenes.ModeSelection.ModeDesign;

namespace Varrowmoor.Game.Scenes.ModeSelection;

/// <summary>
/// The mode selection's screen: the title, the carousel of mode cards (each card the button
/// <c>ModeNum</c> and its mode number), the arrows either side, and the random-mode button.
/// </summary>
internal static class ModeCards
{
    /// <summary>
    /// The returned buttons keep the order of the design's cards, so a button's index is also its
    /// panel index in the carousel.
    /// </summary>
    public static (ScrollSnap Carousel, UiButton[] Cards) Build(Engine engine, ModeManager modes)
    {
        var root = UiFactory.Element(engine, "ModeSelectionCanvas", null).Stretch();
        root.GameObject.AddComponent(new UiPanel { Color = Backdrop, BlocksPointer = false });
        // The radius of 230 is half the glow's height, which gives it round ends.
        UiFactory.Element(engine, "ModeGlow", root.Transform).Place(UiAnchor.Center, new Vector2(0f, CarouselY), new Vector2(900f, 460f))
            .GameObject.AddComponent(new UiPanel { Color = BackdropGlow, CornerRadius = 230f, BlocksPointer = false });

        var title = Label(engine, "ModeTitle", root.Transform, Title, 52f, TitleColor);
        title.Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 34f), new Vector2(900f, 70f));
        title.OutlineColor = TitleOutline;
        title.OutlineWidth = 4f;
        title.ShadowColor = Shadow;
        title.ShadowOffset = new Vector2(0f, 5f);
        UiFactory.Element(engine, "ModeAccent", root.Transform).Place(UiAnchor.TopCenter, new Vector2(0f, 108f), new Vector2(220f, 5f))
            .GameObject.AddComponent(new UiPanel { Color = Ember, CornerRadius = 3f, BlocksPointer = false });

        // The viewport is as wide as the reference canvas, so neighbouring cards have room beside
        // the centred one. The drag component sits on this same object, next to the ScrollSnap
        // added further down.
        var viewport = UiFactory.Element(engine, "ModeCarousel", root.Transform).Place(UiAnchor.Center, new Vector2(0f, CarouselY), new Vector2(Canvas.ReferenceWidth, CarouselHeight));
        viewport.GameObject.AddComponent<UiDrag>();
        // Three parallel arrays, one slot per card. The badge array allows null because its slots
        // are empty until the loop below fills them.
        var panels = new UiRect[Cards.Count];
        var buttons = new UiButton[Cards.Count];
        var badges = new GameObject?[Cards.Count];
        for (var i = 0; i < Cards.Count; i++)
        {
            (buttons[i], badges[i]) = Card(engine, viewport.Transform, Cards[i], modes);
            panels[i] = buttons[i].Rect;
        }

        // Here a mode number is used as a position in the card list, so each entry of NewModes
        // must be a valid index and the card there must carry that same mode. An entry past the
        // end throws. The order of NewIcons follows NewModes, not the cards.
        modes.NewIcons = [.. NewModes.Select(mode => badges[mode]!)];
        // The ScrollSnap is added after the loop because it takes the finished array of panels.
        var carousel = viewport.GameObject.AddComponent(new ScrollSnap { Panels = panels, Spacing = CardSpacing });

        // The arrows pass the carousel's own methods as listeners, so they can be made only once
        // it exists. The radius of 28 is half their size, which makes them circles.
        Button(engine, "PreviousCard", root.Transform, UiAnchor.MiddleLeft, new Vector2(28f, CarouselY), new Vector2(56f, 56f), "<", 34f, ArrowColor, TitleColor, carousel.PreviousPanel, 28f);
        Button(engine, "NextCard", root.Transform, UiAnchor.MiddleRight, new Vector2(-28f, CarouselY), new Vector2(56f, 56f), ">", 34f, ArrowColor, TitleColor, carousel.NextPanel, 28f);
        Button(engine, nameof(ModeManager.RandomMode), root.Transform, UiAnchor.BottomCenter, new Vector2(0f, -58f), new Vector2(300f, 64f), "RANDOM MODE", 28f, RandomColor, RandomText, modes.RandomMode, 14f);
        Label(engine, "ModeHint", root.Transform, Hint, 18f, Muted).Rect.Place(UiAnchor.BottomCenter, new Vector2(0f, -18f), new Vector2(900f, 26f));
        return (carousel, buttons);
    }

    /// <summary>
    /// Builds one card as a button with its picture, stripe, name, caption and badge on top, and
    /// returns the button and the badge's object. The positions assume CardSize and PictureSize, so
    /// check the offsets below when either changes.
    /// </summary>
    private static (UiButton Card, GameObject Badge) Card(Engine engine, Transform parent, ModeCard card, ModeManager modes)
    {
        var mode = card.Mode;
        // Every card starts at the viewport's centre, and the spacing between them is the
        // carousel's to apply. The caption is empty, so the font size of 0 goes unused. The
        // listener captures this call's own mode, so each card reports its own number.
        var button = Button(engine, nameof(ModeManager.ModeNum) + mode, parent, UiAnchor.Center, Vector2.Zero, CardSize, string.Empty, 0f, CardPlate, TitleColor, () => modes.ModeNum(mode), 20f);
        var rect = button.Rect;

        var picture = UiFactory.Element(engine, "ModePicture" + mode, rect.Transform).Place(UiAnchor.TopCenter, new Vector2(0f, 12f), PictureSize);
        picture.GameObject.AddComponent(new UiPanel { Color = card.Sky, CornerRadius = 14f, BlocksPointer = false });
        // The picture is made of simple shapes, each placed from the picture's top left corner; a
        // card with no shapes shows the plain sky colour.
        for (var s = 0; s < card.Picture.Count; s++)
        {
            var shape = card.Picture[s];
            // The name joins mode and shape index with an underscore, so mode 1 with shape 12 and
            // mode 11 with shape 2 stay distinct.
            UiFactory.Element(engine, "ModeShape" + mode + "_" + s, picture.Transform).Place(UiAnchor.TopLeft, shape.Position, shape.Size)
                .GameObject.AddComponent(new UiImage { Color = shape.Color, CornerRadius = shape.Radius, BlocksPointer = false });
        }

        UiFactory.Element(engine, "ModeStripe" + mode, rect.Transform).Place(UiAnchor.TopCenter, new Vector2(0f, 242f), new Vector2(120f, 4f))
            .GameObject.AddComponent(new UiPanel { Color = card.Accent, CornerRadius = 2f, BlocksPointer = false });
        var name = Label(engine, "ModeName" + mode, rect.Transform, card.Name, 30f, TitleColor);
        name.Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 254f), new Vector2(230f, 40f));
        name.OutlineColor = TitleOutline;
        name.OutlineWidth = 2f;
        Label(engine, "ModeCaption" + mode, rect.Transform, card.Caption, 17f, Muted).Rect.Place(UiAnchor.TopCenter, new Vector2(0f, 296f), new Vector2(230f, 26f));

        // The offsets push the badge 10 units past the card's top and right edges.
        var badge = UiFactory.Element(engine, "NewIcon" + mode, rect.Transform).Place(UiAnchor.TopRight, new Vector2(10f, -10f), new Vector2(70f, 32f));
        badge.GameObject.AddComponent(new UiPanel { Color = BadgeColor, CornerRadius = 16f, BorderColor = TitleColor, BorderWidth = 2f, BlocksPointer = false });
        badge.GameObject.AddComponent(new UiText { Text = "NEW", FontSize = 18f, Color = TitleColor, Wrap = false, ShrinkToFit = true, BlocksPointer = false });
        // The badge starts hidden, and showing it is left to whoever holds its object.
        badge.GameObject.SetActive(false);
        return (button, badge.GameObject);
    }

    /// <summary>
    /// Draws the plate, adds a caption if there is one and attaches the click. Cards, arrows and
    /// the random button all come from here, so a change to the shadow or tints reaches all of
    /// them.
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
        float radius)
    {
        var rect = UiFactory.Element(engine, name, parent).Place(anchor, position, size);
        // The fill colour decides the border: a plate in RandomColor has none, and any other gets
        // 2 units.
        rect.GameObject.AddComponent(new UiPanel
        {
            Color = color,
            CornerRadius = radius,
            BorderColor = CardBorder,
            BorderWidth = color == RandomColor ? 0f : 2f,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, 6f),
        });
        if (caption.Length > 0)
        {
            rect.GameObject.AddComponent(new UiText { Text = caption, FontSize = fontSize, Color = textColor, Wrap = false, ShrinkToFit = true });
        }

        var button = rect.GameObject.AddComponent(new UiButton { NormalTint = NormalTint, HoverTint = HoverTint, PressedTint = PressedTint });
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Centres its text and leaves placement to the caller. Letting the pointer through matters on
    /// the cards, where the name and caption lie over the button and would otherwise take its
    /// clicks.
    /// </summary>
    private static UiText Label(Engine engine, string name, Transform parent, string text, float size, Color color) =>
        UiFactory.Element(engine, name, parent).GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = HorizontalAlignment.Center,
            Wrap = false,
            ShrinkToFit = true,
            BlocksPointer = false,
        });
}
