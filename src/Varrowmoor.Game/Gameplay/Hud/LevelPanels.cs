/*
 * Builds the pause, failure, success and coin-offer panels hidden, and stores their roots on the
 * GameManager. Frames and texts come from GameplayPopups, so these panels share its sort order and
 * modal blocker; unlike those popups, a panel here may hold up to three buttons, placed by a
 * horizontal offset from the card's middle. Failure also needs a tinted backdrop and a camera,
 * which are separate objects with their own fields.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// Builds the panels that end or interrupt play (pause, failure with its backdrop and camera,
/// the five-kill success, the coin offer) and wires their buttons to the controller. Buttons are
/// named after the operation they call; Enter presses the panel's main button, and Esc resumes
/// from the pause panel and turns the coin offer down.
/// </summary>
public static class LevelPanels
{
    private static readonly Vector2 ButtonSize = new(200f, 62f);
    private static readonly Color FailedBackdrop = new(60, 0, 8, 120);
    /// <summary>
    /// Marks the two buttons that offer a video, REVIVE and WATCH, apart from the ordinary green
    /// ones.
    /// </summary>
    private static readonly Color Video = new(232, 140, 30);

    public static void Build(Engine engine, GameManager game)
    {
        BuildPausePanel(engine, game);
        BuildFailedPanel(engine, game);
        BuildSuccessPanel(engine, game);
        BuildCoinsPopUp(engine, game);
    }

    private static void BuildPausePanel(Engine engine, GameManager game)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(GameManager.LevelPausePanel), "PAUSED", HudStyle.HighJump, new Vector2(580f, 300f));
        GameplayPopups.Line(engine, body, "PauseNote", 96f, 70f, 30f, HudStyle.Bright).Text = "The city holds its breath.";
        // Esc is also PlayControls.PauseKey, so one key both pauses and resumes; change the two
        // together. With buttons 200 wide, offsets of -115 and 115 leave a gap of 30 between the
        // pair.
        CardButton(engine, body, nameof(GameManager.GameResume), "RESUME", HudStyle.Go, -115f, ButtonSize, Key.Escape, "ESC", game.GameResume);
        CardButton(engine, body, nameof(GameManager.Home), "HOME", HudStyle.Muted, 115f, ButtonSize, Key.None, null, game.Home);
        game.LevelPausePanel = GameplayPopups.Hide(root);
    }

    private static void BuildFailedPanel(Engine engine, GameManager game)
    {
        // The backdrop is a root of its own, not a child of the card, so activating LevelFailed
        // does not bring it up: backdrop, camera and card each have to be switched on and off. Its
        // order of 19 puts it beneath the card at 20.
        var backdrop = Element(engine, nameof(GameManager._failedCanvas), null).Stretch();
        backdrop.SortOrder = HudStyle.PopupSortOrder - 1;
        Image(backdrop, FailedBackdrop);
        backdrop.GameObject.SetActive(false);
        game._failedCanvas = backdrop.GameObject;

        // Gets no position or target here, so the view it gives is decided elsewhere. It stays
        // inactive until failure is shown.
        var camera = engine.CreateObject(nameof(GameManager._failedCamera));
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.SetActive(false);
        game._failedCamera = camera;

        var (root, body) = GameplayPopups.Card(engine, nameof(GameManager.LevelFailed), "LEVEL FAILED", HudStyle.Danger, new Vector2(720f, 320f));
        GameplayPopups.Line(engine, body, "FailedNote", 92f, 70f, 30f, HudStyle.Bright).Text = "The city needs you. Back on your feet?";
        // Three buttons of 200 at -230, 0 and 230 reach from -330 to 330, which is why this card
        // is 720 wide: 30 remain at either side. Enter goes to RESTART, and REVIVE has no hotkey,
        // so a video is not started by a stray key press.
        CardButton(engine, body, nameof(GameManager.RewardRevive), "REVIVE", Video, -230f, ButtonSize, Key.None, "WATCH A VIDEO", game.RewardRevive);
        CardButton(engine, body, nameof(GameManager.RestartLevel), "RESTART", HudStyle.Go, 0f, ButtonSize, GameplayPopups.CloseKey, "ENTER", game.RestartLevel);
        CardButton(engine, body, nameof(GameManager.Home), "HOME", HudStyle.Muted, 230f, ButtonSize, Key.None, null, game.Home);
        game.LevelFailed = GameplayPopups.Hide(root);
    }

    private static void BuildSuccessPanel(Engine engine, GameManager game)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(GameManager.FirstTimePlayPanel), "WELL DONE!", HudStyle.Gold, new Vector2(620f, 330f));
        GameplayPopups.Line(engine, body, "SuccessNote", 86f, 44f, 32f, HudStyle.Bright).Text = "Five monsters down!";
        GameplayPopups.Line(engine, body, "SuccessNext", 136f, 36f, 24f, HudStyle.Caption).Text = "New heroes are waiting in the garage.";
        CardButton(engine, body, nameof(GameManager.HideFirstPlayPanel), "CONTINUE", HudStyle.Go, 0f, ButtonSize, GameplayPopups.CloseKey, "ENTER", game.HideFirstPlayPanel);
        game.FirstTimePlayPanel = GameplayPopups.Hide(root);
    }

    private static void BuildCoinsPopUp(Engine engine, GameManager game)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(GameManager.CoinsPopUp), "FREE COINS", HudStyle.Gold, new Vector2(600f, 320f));
        var amount = GameplayPopups.Line(engine, body, "CoinsAmount", 82f, 56f, 44f, HudStyle.Gold);
        // Built from FreeCoinsReward so the promise follows the constant: a value of 500 would
        // read "+500 ★". The invariant culture keeps the text the same on every system locale.
        amount.Text = "+" + GameManager.FreeCoinsReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ★";
        GameplayPopups.Line(engine, body, "CoinsNote", 142f, 36f, 24f, HudStyle.Caption).Text = "Watch a short video to collect them.";
        // Enter accepts and Esc declines, so both choices work from the keyboard.
        CardButton(engine, body, nameof(GameManager.CallReward2000CoinsVideo), "WATCH", Video, -115f, ButtonSize, GameplayPopups.CloseKey, "ENTER", game.CallReward2000CoinsVideo);
        CardButton(engine, body, nameof(GameManager.DisablePopUp), "NO THANKS", HudStyle.Muted, 115f, ButtonSize, Key.Escape, "ESC", game.DisablePopUp);
        game.CoinsPopUp = GameplayPopups.Hide(root);
    }
}
