using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The no-internet panel as the game ships it: a dimmed screen over everything, a card that says
/// the connection is gone, and the retry button (Enter presses it too).
/// </summary>
public static class InternetPanelTemplate
{
    public const string PanelName = "InternetPanel";
    public const string RetryButtonName = nameof(NoInternetPanel.Panel_RetryBtn);

    /// <summary>Above the game's popups and fades: nothing else can be used while it is up.</summary>
    public const int SortOrder = 200;

    private static readonly Color Body = new(24, 28, 44, 248);
    private static readonly Color Accent = new(232, 62, 62);
    private static readonly Color Bright = new(255, 255, 255);
    private static readonly Color Caption = new(178, 190, 214);
    private static readonly Color Retry = new(46, 150, 222);
    private static readonly Vector2 CardSize = new(600f, 330f);
    private static readonly Vector2 ButtonSize = new(240f, 62f);

    public static Template Create() => new(PanelName, Build);

    private static void Build(GameObject root)
    {
        var engine = root.Engine;
        var screen = root.AddComponent<UiRect>().Stretch();
        screen.SortOrder = SortOrder;
        var panel = root.AddComponent<NoInternetPanel>();
        Element(engine, PanelName + "Blocker", root.Transform).Stretch().GameObject.AddComponent<UiModalBlocker>();

        var card = Element(engine, PanelName + "Body", root.Transform).Place(UiAnchor.Center, Vector2.Zero, CardSize);
        Panel(card, Body, 22f, 3f, Accent).ShadowColor = new Color(0, 0, 0, 150);
        Label(engine, "InternetTitle", card.Transform, UiAnchor.TopLeft, new Vector2(1f, 0.3f), "NO INTERNET", 38f, Accent);
        Label(engine, "InternetMessage", card.Transform, new Vector2(0f, 0.3f), new Vector2(1f, 0.6f),
            "Check your connection, then press RETRY.", 24f, Caption);

        var button = Centered(engine, RetryButtonName, card.Transform, UiAnchor.BottomCenter, new Vector2(0f, -62f), ButtonSize);
        Panel(button, Retry, ButtonSize.Y / 2f, 3f, Bright);
        var retry = button.GameObject.AddComponent<UiButton>();
        retry.Hotkey = Key.Enter;
        retry.OnClick.AddListener(panel.Panel_RetryBtn);
        Text(Element(engine, "Caption", button.Transform).Stretch(6f), "RETRY", 28f, Bright);
    }
}
