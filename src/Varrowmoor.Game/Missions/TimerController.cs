using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The in-game popup timer: a fixed stretch of game time after it starts it stops the game under
/// its popup with an MREC beside it; closing the popup asks for an interstitial, lets the game run
/// and starts the stretch again. Time spent paused elsewhere does not count. Without a popup the
/// timer runs once, shows nothing and stays stopped.
/// </summary>
public sealed class TimerController : Component
{
    public const string ClosePlacement = "InGamePopClose";

    /// <summary>Seconds of game time between the start and the popup.</summary>
    public float totalTime = 5f;

    public GameObject? popupPanel;

    /// <summary>A wait is under way.</summary>
    public bool isTimerRunning;

    /// <summary>The wait under way or last run; each start replaces it.</summary>
    public Routine? WaitHandle { get; private set; }

    public void StartTimer()
    {
        if (isTimerRunning)
        {
            return;
        }

        isTimerRunning = true;
        WaitHandle = StartRoutine(WaitThenShow());
    }

    public void ShowPopupPanel()
    {
        if (popupPanel is null)
        {
            return;
        }

        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowMREC();
        popupPanel.SetActive(true);
    }

    /// <summary>The popup's close button.</summary>
    public void DisablePopUpPanel()
    {
        Time.TimeScale = 1f;
        if (popupPanel is null)
        {
            return;
        }

        AdsManager.Instance?.HideMREC();
        AdsManager.Instance?.ShowInterstitial(ClosePlacement, false);
        popupPanel.SetActive(false);
        StartTimer();
    }

    protected override void Start() => StartTimer();

    private IEnumerator WaitThenShow()
    {
        yield return new WaitForSeconds(totalTime);
        ShowPopupPanel();
        isTimerRunning = false;
    }
}
