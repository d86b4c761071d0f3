using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The success of the five-kill goal: the victory pose under the orbiting camera, then the
/// success panel, whose button goes on to the garage.
/// </summary>
public sealed partial class GameManager
{
    public const string GameplayLoadingPlacement = "_Gameplay_Loading";

    private static readonly WaitForSeconds VictoryPoseHold = new(1f);
    private static readonly WaitForSeconds VictoryOrbitHold = new(4f);

    private bool succeeded;

    /// <summary>The five-kill success panel.</summary>
    public GameObject FirstTimePlayPanel = null!;

    /// <summary>A mission's own success panel; optional, put away with the others.</summary>
    public GameObject? _successPanel;

    /// <summary>True once the success sequence has started; it runs once a scene.</summary>
    public bool HasSucceeded => succeeded;

    /// <summary>
    /// The five-kill goal is reached: the hero can't be hurt, the power buttons go, and the victory
    /// pose and orbit lead to the success panel. Later calls of the scene change nothing, so kills
    /// that land while the sequence runs never start a second one.
    /// </summary>
    public void ShowSuccess()
    {
        if (succeeded)
        {
            return;
        }

        succeeded = true;
        NotDamagePlayer = true;
        SetAllActive(PlayerActiveAssetsToDisable, false);
        SkyDropBtn.SetActive(false);
        StartRoutine(SuccessSequence());
        Log.Info(LogTag, "The five-kill goal is reached.");
    }

    /// <summary>The success panel's button: on to the garage through the loading screen.</summary>
    public void HideFirstPlayPanel()
    {
        AdsManager.Instance?.HideMREC();
        Time.TimeScale = 1f;
        FirstTimePlayPanel.SetActive(false);
        _loadingScript.GameObject.SetActive(true);
        DisableAllPanels();
        _loadingScript.Scene(SceneNames.CharacterSelection);
        HideMrec();
        AdsManager.Instance?.ShowInterstitial(GameplayLoadingPlacement, false);
    }

    private IEnumerator SuccessSequence()
    {
        EnableRotationCamera();
        PlayHulk();
        yield return VictoryPoseHold;
        StopHulk();
        yield return VictoryOrbitHold;
        AdsManager.Instance?.ShowMREC();
        FirstTimePlayPanel.SetActive(true);
        NotDamagePlayer = false;
        Time.TimeScale = 0f;
    }
}
