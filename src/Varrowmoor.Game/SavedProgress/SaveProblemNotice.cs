using System.Numerics;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.SavedProgress;

/// <summary>
/// Tells the player that progress is not being saved: one banner across the top of the window,
/// above every scene, popup and loading screen, for as long as the store has changes it cannot
/// write. While it shows, it asks the store to try again every few seconds, so it goes as soon
/// as the file can be written, even when nothing new is saved.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemNotice";
    public const string BannerName = "SaveProblemBanner";
    public const string TextName = "SaveProblemText";
    public const string TextPrefix = "Progress can't be saved: ";

    /// <summary>Above the loading screen and the fade.</summary>
    public const int SortOrder = 300;

    /// <summary>Seconds of real time between two attempts while saving fails.</summary>
    public const double RetrySeconds = 3.0;

    private static readonly Color Plate = new(120, 18, 24, 235);
    private static readonly Color Border = new(255, 190, 190, 200);

    private string? shownReason;
    private double nextRetry;

    public GameObject Banner { get; private set; } = null!;

    public UiText Label { get; private set; } = null!;

    /// <summary>Runs after the frame's own writes, so the banner shows what the frame left unsaved.</summary>
    public override int ExecutionOrder => 900;

    /// <summary>Creates the notice, kept across scene changes, with its banner hidden.</summary>
    public static SaveProblemNotice Install(Engine engine)
    {
        var holder = engine.CreateObject(ObjectName);
        engine.Scenes.DontDestroyOnLoad(holder);

        // Between the HUD's top corners (kills on the left, coins on the right), so it hides neither.
        var banner = UiFactory.Element(engine, BannerName, holder.Transform)
            .Place(UiAnchor.TopCenter, new Vector2(0f, 12f), new Vector2(720f, 44f));
        banner.SortOrder = SortOrder;
        var plate = UiFactory.Panel(banner, Plate, 10f, 2f, Border);
        plate.BlocksPointer = false;
        var label = UiFactory.Label(engine, TextName, banner.Transform, Vector2.Zero, Vector2.One, TextPrefix, 20f, HudStyle.Bright);
        label.Wrap = false;
        banner.GameObject.SetActive(false);

        var notice = holder.AddComponent<SaveProblemNotice>();
        notice.Banner = banner.GameObject;
        notice.Label = label;
        return notice;
    }

    protected override void LateUpdate()
    {
        var reason = Engine.Prefs.SaveStatus.FailureReason;
        if (reason is not null && shownReason is null)
        {
            // A write has only just failed: the next attempt can wait its turn.
            nextRetry = Time.RealClock + RetrySeconds;
        }
        else if (reason is not null && Time.RealClock >= nextRetry)
        {
            nextRetry = Time.RealClock + RetrySeconds;
            Engine.Prefs.Save();
            reason = Engine.Prefs.SaveStatus.FailureReason;
        }

        Show(reason);
    }

    private void Show(string? reason)
    {
        if (reason == shownReason)
        {
            return;
        }

        shownReason = reason;
        if (reason is not null)
        {
            Label.Text = TextPrefix + reason;
        }

        Banner.SetActive(reason is not null);
    }
}
