using System.Numerics;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The controls, shown once: on a start where the player has never seen them, a panel at the
/// left lists the keys for a few seconds of play and fades out; from then on the saved
/// <see cref="GameConstants.ControlsHintSeen"/> keeps it away for good. It takes no clicks and
/// waits while a popup holds the game, so the time it is up is time the player can read it.
/// </summary>
public sealed class FirstPlayHints : Component
{
    /// <summary>Seconds of game time the panel stays, then the seconds it takes to fade.</summary>
    public const float HoldSeconds = 12f;
    public const float FadeSeconds = 1.2f;

    public const string PanelName = "ControlsHint";

    /// <summary>Key and what it does, one row each.</summary>
    private static readonly (string Keys, string Action)[] Rows =
    [
        ("W A S D", "move"),
        ("Mouse, Tab", "look around"),
        ("Space", "jump"),
        ("Shift", "sprint"),
        ("Left click", "punch"),
        ("1 - 7", "powers, once unlocked"),
        ("Q", "lock on to a monster"),
        ("Esc", "pause"),
    ];

    private UiPanel[] panels = [];
    private Color[] panelColours = [];
    private Color[] borderColours = [];
    private UiText[] texts = [];
    private Color[] textColours = [];
    private float shown;

    /// <summary>The panel; it starts hidden.</summary>
    public GameObject Panel = null!;

    /// <summary>Builds the hidden panel under the HUD's kill plates and the component that shows it.</summary>
    public static FirstPlayHints Build(Engine engine, GameObject hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        var rowHeight = 26f;
        var height = 52f + (Rows.Length * rowHeight) + 12f;
        var rect = UiFactory.Element(engine, PanelName, hudRoot.Transform).Place(UiAnchor.TopLeft, new Vector2(HudStyle.Margin, 196f), new Vector2(330f, height));
        var plate = UiFactory.Panel(rect, HudStyle.Plate, 14f, 2f, HudStyle.Gold.WithAlpha(0.6f));
        plate.BlocksPointer = false;
        var heading = UiFactory.Element(engine, "Heading", rect.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(16f, 10f), new Vector2(-16f, 42f));
        UiFactory.Text(heading, "CONTROLS", 20f, HudStyle.Gold, HorizontalAlignment.Left);
        for (var i = 0; i < Rows.Length; i++)
        {
            var top = 48f + (i * rowHeight);
            var keys = UiFactory.Element(engine, "Keys", rect.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(16f, top), new Vector2(120f, top + rowHeight));
            UiFactory.Text(keys, Rows[i].Keys, 16f, HudStyle.Bright, HorizontalAlignment.Left);
            var action = UiFactory.Element(engine, "Action", rect.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(124f, top), new Vector2(-16f, top + rowHeight));
            UiFactory.Text(action, Rows[i].Action, 16f, HudStyle.Caption, HorizontalAlignment.Left);
        }

        rect.GameObject.SetActive(false);
        return engine.CreateObject(nameof(FirstPlayHints)).AddComponent(new FirstPlayHints { Panel = rect.GameObject });
    }

    /// <summary>The panel is up (fading included).</summary>
    public bool IsShowing => Panel.ActiveSelf;

    protected override void CheckWiring(WiringCheck check) => check.Require(Panel);

    protected override void Start()
    {
        if (PrefData.Store.GetInt(GameConstants.ControlsHintSeen) != 0)
        {
            Panel.SetActive(false);
            Enabled = false;
            return;
        }

        panels = Collect<UiPanel>();
        texts = Collect<UiText>();
        panelColours = new Color[panels.Length];
        borderColours = new Color[panels.Length];
        for (var i = 0; i < panels.Length; i++)
        {
            panelColours[i] = panels[i].Color;
            borderColours[i] = panels[i].BorderColor;
        }

        textColours = new Color[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            textColours[i] = texts[i].Color;
        }

        Panel.SetActive(true);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        shown += dt;
        if (shown >= HoldSeconds + FadeSeconds)
        {
            PrefData.Store.SetInt(GameConstants.ControlsHintSeen, 1);
            Panel.SetActive(false);
            Enabled = false;
            return;
        }

        if (shown > HoldSeconds)
        {
            SetAlpha(1f - ((shown - HoldSeconds) / FadeSeconds));
        }
    }

    private void SetAlpha(float share)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i].Color = panelColours[i] with { A = (byte)(panelColours[i].A * share) };
            panels[i].BorderColor = borderColours[i] with { A = (byte)(borderColours[i].A * share) };
        }

        for (var i = 0; i < texts.Length; i++)
        {
            texts[i].Color = textColours[i] with { A = (byte)(textColours[i].A * share) };
            texts[i].OutlineColor = HudStyle.TextOutline with { A = (byte)(HudStyle.TextOutline.A * share) };
        }
    }

    private T[] Collect<T>()
        where T : class
    {
        var found = new List<T>();
        Panel.GetComponentsInChildren(found, includeInactive: true);
        return [.. found];
    }
}
