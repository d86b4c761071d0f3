using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The pause panel and the ways out of the level: home to the main menu and the restart of the
/// mode, both through the loading screen.
/// </summary>
public sealed partial class GameManager
{
    public const string GamePausePlacement = "GamePause";

    public GameObject LevelPausePanel = null!;

    /// <summary>The level's loading screen: every way out of the level but a revive goes through it.</summary>
    public LoadingScript _loadingScript = null!;

    /// <summary>The pause button (and Esc): the game stops under the pause panel.</summary>
    public void GamePause()
    {
        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowInterstitial(GamePausePlacement, false);
        AdsManager.Instance?.ShowMREC();
        PlayClick();
        LevelPausePanel.SetActive(true);
    }

    /// <summary>The resume button of the pause panel (and Esc again).</summary>
    public void GameResume()
    {
        Time.TimeScale = 1f;
        AdsManager.Instance?.HideMREC();
        PlayClick();
        LevelPausePanel.SetActive(false);
    }

    /// <summary>The restart button: the loading screen brings the gameplay scene of the current mode back from the top.</summary>
    public void RestartLevel()
    {
        HideFailedPanel();
        PlayClick();
        _loadingScript.GameObject.SetActive(true);
        DisableAllPanels();
        HideMrec();
        if (GameplaySceneOf(PrefData.ModeNumber) is { } scene)
        {
            _loadingScript.Scene(scene);
        }
        else
        {
            Log.Warn(LogTag, $"Mode {PrefData.ModeNumber} has no gameplay scene; nothing is loaded.");
        }
    }

    /// <summary>The home button: the kills are saved and the loading screen takes the player to the main menu.</summary>
    public void Home()
    {
        Time.TimeScale = 1f;
        HideFailedPanel();
        if (killTotalLoaded)
        {
            PrefData.SetEnemykillData(TotalEnemysKills);
        }

        PlayClick();
        DisableAllPanels();
        _loadingScript.GameObject.SetActive(true);
        _loadingScript.Scene(SceneNames.MainMenu);
        AdsManager.Instance?.HideMREC();
        HideMrec();
    }

    public void DisableAllPanels()
    {
        LevelPausePanel.SetActive(false);
        FirstTimePlayPanel.SetActive(false);
        LevelFailed.SetActive(false);
        _successPanel?.SetActive(false);
    }

    /// <summary>The gameplay scene a mode plays in; none for a number that is no mode.</summary>
    public static string? GameplaySceneOf(int mode) => mode switch
    {
        >= (int)SceneName.Story and <= (int)SceneName.Target => SceneNames.City,
        (int)SceneName.BossFight => SceneNames.BossFight,
        (int)SceneName.HideAndSick => SceneNames.HideAndSeek,
        _ => null,
    };

    private static void PlayClick() => SoundManager.instance?.PlaySoundsOneShot(SoundNames.Click);
}
