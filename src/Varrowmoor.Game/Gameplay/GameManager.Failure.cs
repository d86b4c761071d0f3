using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>The failure sequence: whatever kills, drowns or catches the hero ends the level here, once.</summary>
public sealed partial class GameManager
{
    public const string PlayerDiedPlacement = "_PlayerDied";
    public const float FailureDelaySeconds = 5f;

    public RotationCamera? PlayerRotationCam;
    public GameObject? LevelFailed;
    public GameObject? _failedCanvas;
    public GameObject? _failedCamera;

    private bool failed;

    /// <summary>True once the level has failed; later causes change nothing.</summary>
    public bool HasFailed => failed;

    /// <summary>Ends the level: the HUD goes, the camera circles the hero, and 5 seconds later the failure panel asks what next.</summary>
    public void PlayerFailed()
    {
        if (failed)
        {
            return;
        }

        failed = true;
        Log.Info(LogTag, "The hero has failed.");
        SetAllActive(PlayerActiveAssetsToDisable, false);
        EnableRotationCamera();
        StartRoutine(FailureAfterDelay());
    }

    public void EnableRotationCamera()
    {
        if (MainPlayerCam.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Enabled = false;
        }

        if (PlayerRotationCam is { } orbit)
        {
            orbit.Enabled = true;
        }
    }

    public void DisableRotationCamera()
    {
        if (PlayerRotationCam is { } orbit)
        {
            orbit.Enabled = false;
        }

        if (MainPlayerCam.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Enabled = true;
        }
    }

    public void ShowFailedPanel()
    {
        SetAllActive(PlayerActiveAssets, false);
        LevelFailed?.SetActive(true);
        _failedCanvas?.SetActive(true);
    }

    /// <summary>The retry button of the failure panel: the level starts again from the top.</summary>
    public void RestartLevel()
    {
        Time.TimeScale = 1f;
        AdsManager.Instance?.HideMREC();
        Engine.Scenes.Load(Engine.Scenes.ActiveScene.Name);
    }

    private IEnumerator FailureAfterDelay()
    {
        yield return new WaitForSeconds(FailureDelaySeconds);
        ShowFailedPanel();
        AdsManager.Instance?.ShowMREC();
        AdsManager.Instance?.ShowInterstitial(PlayerDiedPlacement, false);
        Time.TimeScale = 0f;
    }
}
