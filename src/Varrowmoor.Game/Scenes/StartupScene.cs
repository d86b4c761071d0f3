/*
 * Builds the opening screen in code and attaches the two components that run it. Build makes a
 * full-screen root, lays the skyline, title and loading bar under it, then gives the bar's fill
 * image to a GameInitializer and that initializer to a SplashManager as its callback. Each step
 * needs the result of an earlier one, so the order matters: root, bar, loader, splash. Unlike the
 * other scenes' builders, this one takes no game content.
 */
using System.Numerics;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Scenes;

/// <summary>
/// The scene the game opens with: the title over the night skyline, the start-up bar, the
/// privacy-policy gate and the loader that opens the next scene once the policy is accepted.
/// </summary>
public static class StartupScene
{
    /// <summary>Seconds of frame time the bar takes to fill.</summary>
    public const float LoadingDuration = 7f;

    /// <summary>The scene after start-up: the main menu.</summary>
    public const int SceneToLoadIndex = SceneNames.MainMenuBuildIndex;

    public const string ScreenObjectName = "StartScreen";
    public const string Title = FrontEndPalette.Title;
    public const string Tagline = "THE CITY NEEDS ITS HERO";
    public const string Caption = "LOADING";

    /// <summary>
    /// The inset is taken off every side, so the frame of 720 by 30 leaves 712 by 22 for the track
    /// and the fill.
    /// </summary>
    private const float BarWidth = 720f;
    private const float BarHeight = 30f;
    private const float BarInset = 4f;


    public static void Build(Engine engine)
    {
        var screen = engine.CreateObject(ScreenObjectName).AddComponent<UiRect>().Stretch();
        screen.GameObject.AddComponent(new UiPanel { Color = LoadingScreenBackdrop.Night });
        // Created before the title and the bar, so that it comes first among the root's children
        // and they lie over it.
        LoadingScreenBackdrop.Build(engine, screen.Transform);
        BuildTitle(engine, screen.Transform);
        var bar = BuildBar(engine, screen.Transform);

        // The properties are set in the initialiser, so the loader already has its bar, duration
        // and target when it is attached. The target is a build index, which must be one that
        // SceneCatalog registers.
        var loader = engine.CreateObject(nameof(GameInitializer)).AddComponent(new GameInitializer
        {
            LoadingBar = bar,
            LoadingDuration = LoadingDuration,
            SceneToLoadIndex = SceneToLoadIndex,
        });
        engine.CreateObject(nameof(SplashManager)).AddComponent(new SplashManager { Callback = loader });
    }

    private static void BuildTitle(Engine engine, Transform parent)
    {
        var title = Label(engine, "StartTitle", parent, Title, 128f, FrontEndPalette.TitleColor);
        // Offsets are from the screen centre with y growing downwards. The title box ends at -110
        // + 85 = -25, the accent line sits at -12 and the tagline box starts at 26 - 19 = 7, so
        // the three do not overlap.
        title.Rect.Place(UiAnchor.Center, new Vector2(0f, -110f), new Vector2(1200f, 170f));
        title.OutlineColor = FrontEndPalette.TitleOutline;
        title.OutlineWidth = 6f;
        title.ShadowColor = FrontEndPalette.Shadow;
        title.ShadowOffset = new Vector2(0f, 9f);

        UiFactory.Element(engine, "StartAccent", parent).Place(UiAnchor.Center, new Vector2(0f, -12f), new Vector2(300f, 5f))
            .GameObject.AddComponent(new UiPanel { Color = FrontEndPalette.Ember, CornerRadius = 3f, BlocksPointer = false });

        var tagline = Label(engine, "StartTagline", parent, Tagline, 26f, FrontEndPalette.MutedText);
        tagline.Rect.Place(UiAnchor.Center, new Vector2(0f, 26f), new Vector2(900f, 38f));
        tagline.ShadowColor = FrontEndPalette.Shadow;
    }

    /// <summary>
    /// Returns the fill image rather than the frame, because the fill is the part the loader has to
    /// move.
    /// </summary>
    private static UiImage BuildBar(Engine engine, Transform parent)
    {
        var caption = Label(engine, "StartCaption", parent, Caption, 20f, FrontEndPalette.MutedText);
        // Both boxes are 30 high and their offsets differ by 44, which leaves 14 between caption
        // and frame; move them together.
        caption.Rect.Place(UiAnchor.BottomCenter, new Vector2(0f, -120f), new Vector2(400f, 30f));

        var frame = UiFactory.Element(engine, "LoadingBarFrame", parent).Place(UiAnchor.BottomCenter, new Vector2(0f, -76f), new Vector2(BarWidth, BarHeight));
        frame.GameObject.AddComponent(new UiPanel
        {
            Color = FrontEndPalette.FramePlate,
            CornerRadius = BarHeight / 2f,
            BorderColor = FrontEndPalette.FrameBorder,
            BorderWidth = 2f,
            ShadowColor = FrontEndPalette.Shadow,
            ShadowOffset = new Vector2(0f, 5f),
            BlocksPointer = false,
        });

        // 15 - 4 = 11, half of the 22 left inside the inset, so track and fill get fully round
        // ends that run parallel to the frame's.
        var radius = (BarHeight / 2f) - BarInset;
        UiFactory.Element(engine, "LoadingBarTrack", frame.Transform).Stretch(BarInset)
            .GameObject.AddComponent(new UiPanel { Color = FrontEndPalette.Track, CornerRadius = radius, BlocksPointer = false });

        // Covers the same area as the track and is added after it, so the track shows only where
        // the bar is not yet filled. It starts empty at 0.
        return UiFactory.Element(engine, nameof(GameInitializer.LoadingBar), frame.Transform).Stretch(BarInset).GameObject.AddComponent(new UiImage
        {
            Color = FrontEndPalette.Ember,
            CornerRadius = radius,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            BlocksPointer = false,
        });
    }

    /// <summary>
    /// With wrapping off and shrinking on, a text too long for its box stays on one line and gets
    /// smaller, so the size is an upper limit. The caller must still place the rect.
    /// </summary>
    private static UiText Label(Engine engine, string name, Transform parent, string text, float size, Color color) =>
        UiFactory.Element(engine, name, parent).GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Wrap = false,
            ShrinkToFit = true,
        });
}
