using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The failure sequence: whatever kills, drowns or catches the hero ends the level here, once.
/// Five seconds of orbiting camera later the failure panel offers a revive for a rewarded video,
/// a restart through the loading screen, or the way home.
/// </summary>
public sealed partial class GameManager
{
    public const string PlayerDiedPlacement = "_PlayerDied";
    public const string RevivePlacement = "RevivePlayer";
    public const float FailureDelaySeconds = 5f;

    /// <summary>The health a revived hero starts with (at most his maximum).</summary>
    public const float ReviveHealth = 100f;

    public RotationCamera? PlayerRotationCam;
    public GameObject LevelFailed = null!;

    /// <summary>The backdrop behind the failure panel.</summary>
    public GameObject _failedCanvas = null!;

    /// <summary>The camera that holds the last view while the failure panel is up, the hero and his camera put away.</summary>
    public GameObject _failedCamera = null!;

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
        SkyDropBtn.SetActive(false);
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

    /// <summary>The failure panel over the last view: the HUD, the hero and his camera are put away.</summary>
    public void ShowFailedPanel()
    {
        SetAllActive(PlayerActiveAssets, false);
        LevelFailed.SetActive(true);
        _failedCanvas.SetActive(true);
        _failedCamera.Transform.SetPositionAndRotation(MainPlayerCam.Transform.Position, MainPlayerCam.Transform.Rotation);
        MainPlayerCam.SetActive(false);
        Player.SetActive(false);
        _failedCamera.SetActive(true);
    }

    /// <summary>Takes the failure panel down again; the hero stays away, as every caller leaves the scene next.</summary>
    public void HideFailedPanel()
    {
        SetAllActive(PlayerActiveAssets, true);
        LevelFailed.SetActive(false);
        _failedCanvas.SetActive(false);
        MainPlayerCam.SetActive(true);
        _failedCamera.SetActive(false);
    }

    /// <summary>The revive button: a rewarded video; only a video watched to the end revives, otherwise the panel stays.</summary>
    public void RewardRevive() => AdsManager.Instance?.ShowRewarded(
        () =>
        {
            RevivePlayer();
            HideFailedPanel();
        },
        RevivePlacement);

    /// <summary>
    /// The revive reward: the hero, off any parachute, stands at the revive point with full health
    /// while the scene reloads in the background without the loading screen. Everything persisted
    /// (rank, coins, charges, kills saved so far) carries over into the fresh level.
    /// </summary>
    public void RevivePlayer()
    {
        if (ParachuteController is { Enabled: true })
        {
            Player.Transform.SetParent(null, keepWorldPose: true);
            StowParachute();
        }

        if (characterController is { } hero)
        {
            hero.Health = MathF.Min(ReviveHealth, hero.MaxHealth);
        }

        LevelFailed.SetActive(false);
        Player.Transform.Position = RevivePos.Position;
        Engine.Scenes.LoadAsync(Engine.Scenes.ActiveScene.BuildIndex);
        Time.TimeScale = 1f;
        Log.Info(LogTag, "The hero is revived; the level starts again.");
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
