/*
 * Mirrors the state of the watched ad networks in UI that is built once and then only switched,
 * moved or relabelled. Start creates each frame hidden; after that LateUpdate polls the networks,
 * picks the one that owns each kind of advertisement and passes it to the slots and the
 * full-screen panel. Both remember what they last drew and compare it with the polled state, so
 * Start must have run before the first LateUpdate. Touches go the other way: the buttons call the
 * owning network, and the picture changes only when a later poll sees that network's new state.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Draws what the ad networks have on screen as marked test advertisements: the banner and the
/// MREC at the manager's positions, above the game and below its popups, the collapsible banner
/// expanded from its edge with its collapse button, and a full-screen advertisement over
/// everything with its close button (and the rewarded video's countdown).
/// Lives beside the manager and survives every scene change. A frame with nothing changed
/// touches no UI.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string CloseButtonName = "AdCloseButton";

    /// <summary>Closes the expanded collapsible banner, leaving it collapsed.</summary>
    public const string CollapseButtonName = "AdCollapseButton";

    /// <summary>Above the game and its HUD, below the popups.</summary>
    public const int BannerSortOrder = 19;

    /// <summary>Above popups, fades and the no-internet panel, as a phone's own advertisement window is.</summary>
    public const int FullScreenSortOrder = 250;

    public static readonly Vector2 BannerSize = new(468f, 60f);
    public static readonly Vector2 MrecSize = new(300f, 250f);
    public static readonly Vector2 ExpandedBannerSize = new(640f, 300f);

    /// <summary>
    /// Highest number the countdown can display; a longer remaining time stays at "Reward in 100 s"
    /// until it drops below that.
    /// </summary>
    private const int CountdownSeconds = 100;
    private const float Margin = 10f;

    private static readonly Color Card = new(250, 250, 244);
    private static readonly Color Ink = new(40, 44, 60);
    private static readonly Color Accent = new(230, 170, 30);
    private static readonly Color Screen = new(18, 22, 36, 252);
    private static readonly Color Bright = new(255, 255, 255);
    /// <summary>
    /// Caption texts indexed by whole seconds left, built once so that a running countdown creates
    /// no new strings.
    /// </summary>
    private static readonly string[] Countdown = BuildCountdown();

    private readonly Slot banner = new();
    private readonly Slot mrec = new();
    /// <summary>
    /// Draws the same AdKind.Banner as the banner slot; LateUpdate gives the owner to one of the
    /// two and null to the other, so they are not both visible.
    /// </summary>
    private readonly Slot expanded = new();
    /// <summary>
    /// Order matters: the first network with a visible advertisement wins, and index 1 is treated
    /// as the fallback network. While empty, nothing is drawn.
    /// </summary>
    private SimulatedAdNetwork[] networks = [];
    private GameObject? fullScreen;
    private UiText? fullScreenTitle;
    private UiText? fullScreenCaption;
    private GameObject? closeButton;
    /// <summary>
    /// The owner and format drawn at the last poll. UpdateFullScreen compares against them, and the
    /// close button acts on this owner.
    /// </summary>
    private SimulatedAdNetwork? fullScreenOwner;
    private AdKind? fullScreenShown;
    /// <summary>
    /// Seconds value whose caption is on screen; -1 matches no real value, so the next rewarded
    /// frame writes its caption.
    /// </summary>
    private int countdownShown = -1;

    /// <summary>
    /// When null, AdsManager.Instance is used; it is looked up again each frame, and with neither
    /// present the default positions apply.
    /// </summary>
    public AdsManager? Ads { get; set; }

    /// <summary>The networks whose advertisements are drawn, the primary first.</summary>
    public void Watch(params SimulatedAdNetwork[] watched) => networks = watched;

    protected override void Start()
    {
        var ads = Ads ?? AdsManager.Instance;
        banner.Build(Engine, Transform, "AdBanner", ads?.BannerPos ?? AdPosition.TopCenter, BannerSize, AdKind.Banner, "Banner");
        mrec.Build(Engine, Transform, "AdMrec", ads?.MrecPos ?? AdPosition.CenterLeft, MrecSize, AdKind.Mrec, "MREC");
        expanded.Build(Engine, Transform, "AdBannerExpanded", AdPosition.TopCenter, ExpandedBannerSize, AdKind.Banner, "Collapsible banner");
        // Root is null until Build has run, hence the order. As a child of the expanded frame, the
        // button appears and disappears with it.
        BuildCollapseButton(expanded.Root!);
        BuildFullScreen();
    }

    protected override void LateUpdate()
    {
        var ads = Ads ?? AdsManager.Instance;
        var bannerOwner = Owner(AdKind.Banner);
        var bannerPos = ads?.BannerPos ?? AdPosition.TopCenter;

        // The fallback network knows fewer positions: its banner lands where its own position puts it.
        if (bannerOwner is not null && networks.Length > 1 && bannerOwner == networks[1])
        {
            // Converting to the fallback's positions and back turns a position it lacks into the
            // one it would really use.
            bannerPos = AdPositions.FromAdmob(AdPositions.ToAdmob(bannerPos));
        }

        // An expanded collapsible banner takes the banner's place, hanging from the edge it asked for.
        var expandedOwner = bannerOwner is { IsBannerExpanded: true } ? bannerOwner : null;
        banner.Show(expandedOwner is null ? bannerOwner : null, bannerPos);
        // With no expanded owner the pattern fails and gives TopCenter, the position the slot was
        // built with, so a hidden slot at the top is not moved.
        expanded.Show(expandedOwner, expandedOwner is { ExpandsAtTop: false } ? AdPosition.BottomCenter : AdPosition.TopCenter);
        mrec.Show(Owner(AdKind.Mrec), ads?.MrecPos ?? AdPosition.CenterLeft);
        UpdateFullScreen();
    }

    private static string[] BuildCountdown()
    {
        var texts = new string[CountdownSeconds + 1];
        for (var i = 0; i <= CountdownSeconds; i++)
        {
            texts[i] = i == 0 ? "Reward earned" : $"Reward in {i} s";
        }

        return texts;
    }

    /// <summary>
    /// The first watched network showing this kind, or null if none does; when two show it at once,
    /// the earlier one is drawn.
    /// </summary>
    private SimulatedAdNetwork? Owner(AdKind kind)
    {
        foreach (var network in networks)
        {
            if (network.IsVisible(kind))
            {
                return network;
            }
        }

        return null;
    }

    private void UpdateFullScreen()
    {
        SimulatedAdNetwork? owner = null;
        foreach (var network in networks)
        {
            if (network.FullScreen is not null)
            {
                owner = network;
                break;
            }
        }

        var kind = owner?.FullScreen;
        // Comparing the format as well as the owner catches one network going from, say, an
        // interstitial to a rewarded video between two polls.
        if (owner != fullScreenOwner || kind != fullScreenShown)
        {
            fullScreenOwner = owner;
            fullScreenShown = kind;
            countdownShown = -1;
            fullScreen!.SetActive(owner is not null);
            if (owner is not null)
            {
                fullScreenTitle!.Text = $"Test ad · {owner.Name}";
                // For a rewarded video this is only a placeholder: countdownShown was just reset,
                // so the countdown step below overwrites it in the same call.
                fullScreenCaption!.Text = kind == AdKind.Rewarded ? Countdown[0] : FormatName(kind!.Value);
            }
        }

        if (owner is null)
        {
            return;
        }

        // Checked on every poll, outside the change test above, because CanClose may change while
        // the owner and format stay the same.
        closeButton!.SetActive(owner.CanClose);
        if (kind == AdKind.Rewarded)
        {
            // Rounded up, so 4.2 seconds left reads "Reward in 5 s" and "Reward earned" appears
            // only at zero. The cap keeps the index inside the table.
            var seconds = Math.Min(CountdownSeconds, (int)Math.Ceiling(owner.RewardedRemaining));
            if (seconds != countdownShown)
            {
                countdownShown = seconds;
                fullScreenCaption!.Text = Countdown[seconds];
            }
        }
    }

    private static string FormatName(AdKind kind) => kind switch
    {
        AdKind.AppOpen => "App open",
        AdKind.Rewarded => "Rewarded video",
        _ => "Interstitial",
    };

    private void BuildFullScreen()
    {
        var root = Element(Engine, "AdFullScreen", Transform).Stretch();
        root.SortOrder = FullScreenSortOrder;
        fullScreen = root.GameObject;
        Element(Engine, "AdFullScreenBlocker", root.Transform).Stretch().GameObject.AddComponent<UiModalBlocker>();
        Panel(Element(Engine, "AdFullScreenBody", root.Transform).Stretch(), Screen, 0f);
        var tag = Centered(Engine, "AdFullScreenTag", root.Transform, UiAnchor.TopLeft, new Vector2(90f, 40f), new Vector2(140f, 44f));
        Panel(tag, Accent, 8f);
        Text(Element(Engine, "Caption", tag.Transform).Stretch(4f), "TEST AD", 24f, Ink);
        fullScreenTitle = Label(Engine, "AdFullScreenTitle", root.Transform, new Vector2(0f, 0.3f), new Vector2(1f, 0.45f), string.Empty, 48f, Bright);
        fullScreenCaption = Label(Engine, "AdFullScreenCaption", root.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.62f), string.Empty, 34f, Accent);

        var close = Centered(Engine, CloseButtonName, root.Transform, UiAnchor.TopRight, new Vector2(-50f, 50f), new Vector2(64f));
        Panel(close, new Color(60, 64, 80), 32f, 3f, Bright);
        var button = close.GameObject.AddComponent<UiButton>();
        button.OnClick.AddListener(CloseFullScreen);
        Text(Element(Engine, "Caption", close.Transform).Stretch(4f), "X", 34f, Bright);
        closeButton = close.GameObject;
        // Has to match the initial null fullScreenOwner: a first poll without an advertisement
        // sees no change and would leave an active panel on screen.
        fullScreen.SetActive(false);
    }

    /// <summary>
    /// Only asks the network to close; the panel is hidden by UpdateFullScreen once no watched
    /// network reports a full-screen advertisement.
    /// </summary>
    private void CloseFullScreen() => fullScreenOwner?.Close();

    private void BuildCollapseButton(GameObject panel)
    {
        var collapse = Centered(Engine, CollapseButtonName, panel.Transform, UiAnchor.TopRight, new Vector2(-62f, 26f), new Vector2(108f, 36f));
        Panel(collapse, Ink, 18f, 2f, Accent);
        // The owner is looked up at the moment of the touch, since the network filling the banner
        // can change after the button is built.
        collapse.GameObject.AddComponent<UiButton>().OnClick.AddListener(() => Owner(AdKind.Banner)?.CollapseBanner());
        Text(Element(Engine, "Caption", collapse.Transform).Stretch(2f), "Close ad", 18f, Bright);
    }

    /// <summary>One banner or MREC frame; redrawn only when the network that fills it changes.</summary>
    private sealed class Slot
    {
        private UiRect? rect;
        private GameObject? root;
        private UiText? network;
        /// <summary>
        /// The network now filling the frame, null while hidden; touches on the frame are reported
        /// to it.
        /// </summary>
        private SimulatedAdNetwork? shown;
        private AdKind kind;
        private AdPosition placed;

        /// <summary>Builds the frame; touching it is a click on the advertisement, which the network reports.</summary>
        public GameObject? Root => root;

        /// <summary>
        /// Must run once before Show, which relies on the objects made here.
        /// </summary>
        public void Build(Engine engine, Transform parent, string name, AdPosition position, Vector2 size, AdKind format, string formatName)
        {
            kind = format;
            var rect = Centered(engine, name, parent, UiAnchor.Center, Vector2.Zero, size);
            // Place works on this field and reads its size, so it is set first; the centre anchor
            // and zero offset above are only temporary.
            this.rect = rect;
            Place(position);
            rect.SortOrder = BannerSortOrder;
            root = rect.GameObject;
            Panel(rect, Card, 6f, 2f, Accent);
            rect.GameObject.AddComponent<UiButton>().OnClick.AddListener(() => shown?.Click(kind));
            // Picks the larger tag and text: true for the MREC (250 high) and the expanded banner
            // (300), false for the banner (60).
            var large = size.Y > 100f;
            var tagSize = large ? new Vector2(112f, 30f) : new Vector2(80f, 22f);
            var tag = Centered(engine, "TestAdTag", rect.Transform, UiAnchor.TopLeft, (tagSize / 2f) + new Vector2(4f, 3f), tagSize);
            Panel(tag, Accent, 4f);
            Text(Element(engine, "Caption", tag.Transform).Stretch(2f), "Test ad", large ? 20f : 15f, Ink);
            network = Label(engine, name + "Network", rect.Transform, new Vector2(0f, 0.15f), new Vector2(1f, 0.6f), string.Empty, large ? 34f : 24f, Ink);
            Label(engine, name + "Format", rect.Transform, new Vector2(0f, 0.6f), new Vector2(1f, 0.95f), formatName, large ? 24f : 16f, Ink);
            // Agrees with shown being null; otherwise Show(null) would return early and leave an
            // empty frame visible.
            root.SetActive(false);
        }

        public void Show(SimulatedAdNetwork? owner, AdPosition position)
        {
            // Tested before the owner, so a frame still moves when its position changes but its
            // network does not.
            if (position != placed)
            {
                Place(position);
            }

            if (owner == shown)
            {
                return;
            }

            shown = owner;
            root!.SetActive(owner is not null);
            if (owner is not null)
            {
                network!.Text = owner.Name;
            }
        }

        /// <summary>Pins the frame's matching corner or edge to the screen's, a margin inside.</summary>
        private void Place(AdPosition position)
        {
            placed = position;
            var anchor = AdPositions.Anchor(position);
            var size = rect!.SizeDelta;
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            // Shifts the centre inward by half the size plus the margin. Anchor (0, 0) with a 300
            // by 250 frame gives 0.5 × 320 = 160 and 0.5 × 270 = 135; an anchor of 0.5 gives no
            // shift, and 1 gives the same distance negated.
            rect.AnchoredPosition = new Vector2((0.5f - anchor.X) * (size.X + (2f * Margin)), (0.5f - anchor.Y) * (size.Y + (2f * Margin)));
        }
    }
}
