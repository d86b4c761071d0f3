using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>The coin offer: 2000 coins for a rewarded video watched to the end.</summary>
public sealed partial class GameManager
{
    public const string FreeCoinsPlacement = "FreeCoins";
    public const int FreeCoinsReward = 2000;

    private static readonly WaitForSeconds CoinsPopUpLinger = new(1f);

    public GameObject CoinsPopUp = null!;

    /// <summary>The coin button of the HUD: the offer opens over a stopped game, like every popup of the level.</summary>
    public void ShowCoinsPopUp()
    {
        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowMREC();
        CoinsPopUp.SetActive(true);
    }

    /// <summary>The offer's watch button. A video that is refused or not watched to the end pays nothing.</summary>
    public void CallReward2000CoinsVideo()
    {
        AdsManager.Instance?.HideMREC();
        Time.TimeScale = 1f;
        AdsManager.Instance?.ShowRewarded(GetFree2000Coins, FreeCoinsPlacement);
    }

    /// <summary>The coin reward.</summary>
    public void GetFree2000Coins()
    {
        Time.TimeScale = 1f;
        CoinsPopUp.SetActive(false);
        AdsManager.Instance?.HideMREC();
        PrefData.SetCoins(FreeCoinsReward, true);
        Coins.Text = Decimal(PrefData.GetCoins());
        StartRoutine(HideCoinsPopUpAfterDelay());
    }

    /// <summary>
    /// The offer's close button. The game starts again with it: the offer stopped it on opening,
    /// and nothing else would.
    /// </summary>
    public void DisablePopUp()
    {
        CoinsPopUp.SetActive(false);
        Time.TimeScale = 1f;
        AdsManager.Instance?.HideMREC();
    }

    private IEnumerator HideCoinsPopUpAfterDelay()
    {
        yield return CoinsPopUpLinger;
        CoinsPopUp.SetActive(false);
    }
}
