/*
 * Assembles the loading screen in code as a tree of named objects under one holder, and hands back
 * the script that drives it. Build creates the holder and the full-size screen, then adds the
 * backdrop, title, bar and labels in back-to-front order, and last attaches the script with
 * references to the screen, the bar's fill and the percentage text. The objects all come from
 * Element, which the backdrop builder also uses, while Label adds a one-line text on top of it. No
 * state is kept between calls, so each call to Build makes a separate screen.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// Builds the loading screen a scene carries: the title over a dusk skyline, a tip, the
/// framed progress bar and its percentage, and the <see cref="LoadingScript"/> wired to them.
/// Everything starts inactive; <see cref="LoadingScript.Scene"/> brings it up.
/// </summary>
public static class LoadingScreen
{
    public const string ScriptObjectName = "LoadingScript";
    public const string ScreenObjectName = "loadingScreen";
    public const string SliderObjectName = "loadingSlider";
    public const string TextObjectName = "loadingText";
    public const string TipObjectName = "loadingTip";
    /// <summary>
    /// Forwards the shared palette title, so a change there reaches this screen too.
    /// </summary>
    public const string Title = FrontEndPalette.Title;

    /// <summary>Above the HUD and every popup.</summary>
    public const int SortOrder = 100;

    /// <summary>
    /// Also positions the percentage and the caption, which line up with the bar's two ends.
    /// </summary>
    private const float BarWidth = 800f;
    private const float BarHeight = 36f;
    /// <summary>
    /// Gap on each side between the frame's edge and the track and fill inside it.
    /// </summary>
    private const float BarInset = 5f;


    /// <summary>One tip per scene, chosen by build index, so a scene always shows the same one.</summary>
    public static IReadOnlyList<string> Tips { get; } =
    [
        "Tip: every rank you reach hides a new power somewhere in the city.",
        "Tip: follow the glowing path on the ground to reach a new power.",
        "Tip: an empty power still works once, and refills two charges.",
        "Tip: every kill pays 30 coins; spend them on new heroes in the garage.",
        "Tip: sprint and high jump get you over the traffic fast.",
        "Tip: the grappling hook pulls you up to the rooftops.",
    ];

    /// <summary>Adds the loading screen to the scene being built and returns its script.</summary>
    public static LoadingScript Build(Engine engine, bool isSplash = false)
    {
        var holder = engine.CreateObject(ScriptObjectName);
        // The screen is a child of this holder and is switched off separately below, so both must
        // be active before anything shows.
        holder.SetActive(false);

        var screenRect = Element(engine, ScreenObjectName, holder.Transform).Stretch();
        screenRect.SortOrder = SortOrder;
        var screen = screenRect.GameObject;
        screen.SetActive(false);
        screen.AddComponent(new UiPanel { Color = LoadingScreenBackdrop.Night });

        // Nothing under the loading screen can be clicked or pressed by its hotkey.
        Element(engine, "loadingBlocker", screen.Transform).Stretch().GameObject.AddComponent(new UiModalBlocker { Dim = Color.Clear });

        // Must come before the title, bar and labels: later siblings cover earlier ones, so a
        // backdrop added last would hide them.
        LoadingScreenBackdrop.Build(engine, screen.Transform);
        BuildTitle(engine, screen.Transform);
        var slider = BuildBar(engine, screen.Transform);
        var text = Label(engine, TextObjectName, screen.Transform, "0%", 26f, FrontEndPalette.TitleColor, HorizontalAlignment.Right);
        // The centre sits half the label's own width inside the bar's right end: 800 / 2 - 150 =
        // 250, so the 300-wide box ends at 400, level with the bar. The caption below mirrors this
        // on the left; changing the width of 300 means changing the 150 as well.
        text.Rect.Place(UiAnchor.BottomCenter, new Vector2((BarWidth / 2f) - 150f, -136f), new Vector2(300f, 32f));
        Label(engine, "loadingCaption", screen.Transform, "LOADING", 20f, FrontEndPalette.MutedText, HorizontalAlignment.Left)
            .Rect.Place(UiAnchor.BottomCenter, new Vector2(-(BarWidth / 2f) + 150f, -136f), new Vector2(300f, 32f));
        // The tip is picked once, here, from the scene active during the build.
        Label(engine, TipObjectName, screen.Transform, TipFor(engine.Scenes.ActiveScene.BuildIndex), 21f, FrontEndPalette.MutedText, HorizontalAlignment.Center)
            .Rect.Place(UiAnchor.BottomCenter, new Vector2(0f, -42f), new Vector2(1100f, 32f));

        return holder.AddComponent(new LoadingScript
        {
            LoadingScreen = screen,
            LoadingSlider = slider,
            LoadingText = text,
            IsSplash = isSplash,
        });
    }

    /// <summary>
    /// The remainder is taken twice because % keeps the sign of a negative index. With six tips, 7
    /// gives tip 1, and -1 gives -1 + 6 = 5, the last one, instead of an index out of range.
    /// </summary>
    public static string TipFor(int buildIndex) => Tips[((buildIndex % Tips.Count) + Tips.Count) % Tips.Count];

    private static void BuildTitle(Engine engine, Transform parent)
    {
        var title = Label(engine, "loadingTitle", parent, Title, 112f, FrontEndPalette.TitleColor, HorizontalAlignment.Center);
        title.Rect.Place(UiAnchor.Center, new Vector2(0f, -96f), new Vector2(1200f, 150f));
        title.Wrap = false;
        title.ShrinkToFit = true;
        title.OutlineColor = FrontEndPalette.TitleOutline;
        title.OutlineWidth = 5f;
        title.ShadowColor = FrontEndPalette.Shadow;
        title.ShadowOffset = new Vector2(0f, 8f);

        Element(engine, "loadingAccent", parent).Place(UiAnchor.Center, new Vector2(0f, -6f), new Vector2(260f, 5f))
            .GameObject.AddComponent(new UiPanel { Color = FrontEndPalette.Ember, CornerRadius = 3f });

        var tagline = Label(engine, "loadingTagline", parent, "THE CITY NEEDS ITS HERO", 24f, FrontEndPalette.MutedText, HorizontalAlignment.Center);
        tagline.Rect.Place(UiAnchor.Center, new Vector2(0f, 30f), new Vector2(900f, 36f));
        tagline.ShadowColor = FrontEndPalette.Shadow;
    }

    /// <summary>
    /// Returns the fill image, not the frame, because its FillAmount is what shows progress.
    /// </summary>
    private static UiImage BuildBar(Engine engine, Transform parent)
    {
        var frame = Element(engine, "loadingBarFrame", parent).Place(UiAnchor.BottomCenter, new Vector2(0f, -88f), new Vector2(BarWidth, BarHeight));
        frame.GameObject.AddComponent(new UiPanel
        {
            Color = FrontEndPalette.FramePlate,
            CornerRadius = BarHeight / 2f,
            BorderColor = FrontEndPalette.FrameBorder,
            BorderWidth = 2f,
            ShadowColor = FrontEndPalette.Shadow,
            ShadowOffset = new Vector2(0f, 5f),
        });

        // Keeps the inner ends fully round: 36 / 2 - 5 = 13, which is half of the 26 left inside
        // the insets.
        var radius = (BarHeight / 2f) - BarInset;
        Element(engine, "loadingBarTrack", frame.Transform).Stretch(BarInset)
            .GameObject.AddComponent(new UiPanel { Color = FrontEndPalette.Track, CornerRadius = radius });

        // Shares the track's rectangle and is added after it, so the track shows only where the
        // bar is not yet filled.
        return Element(engine, SliderObjectName, frame.Transform).Stretch(BarInset).GameObject.AddComponent(new UiImage
        {
            Color = FrontEndPalette.Ember,
            CornerRadius = radius,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
        });
    }

    /// <summary>
    /// Leaves the rectangle unplaced; callers set it through Rect, and its size is what the single
    /// line shrinks to fit.
    /// </summary>
    private static UiText Label(Engine engine, string name, Transform parent, string text, float size, Color color, HorizontalAlignment alignment) =>
        Element(engine, name, parent).GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            Wrap = false,
            ShrinkToFit = true,
        });

    /// <summary>
    /// Returns the rectangle so that callers can chain placement and then add the visual component
    /// to its GameObject.
    /// </summary>
    internal static UiRect Element(Engine engine, string name, Transform parent) =>
        engine.CreateObject(name, parent).AddComponent<UiRect>();
}
