using System.Collections;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>Kills, rank and power unlocks: the ladder, the pickups, and the popups around them.</summary>
public sealed partial class GameManager
{
    /// <summary>The highest rank that still has a ladder step; from the next one on there is nothing to unlock.</summary>
    public const int LastLadderRank = 6;

    public const int CoinsPerKill = 30;
    public const int CoinsForAbilityPopup = 50;
    public const int ScorePerRank = 50;
    public const int FiveKillGoal = 5;

    public const string FirstTimeMarkerOpen = "ok";
    public const string FirstTimeMarkerDone = "played";

    public const string CloseAbilityPlacement = "CloseAbilityPopUp";
    public const string CloseNextPlacement = "CloseNextPopUp";
    public const string CloseWhatNextPlacement = "CloseWhatNext";
    public const string FakeTargetPlacement = "Fake_Target_Panel";

    private static readonly WaitForSeconds CongratulationsDelay = new(3f);
    private static readonly WaitForSeconds WhatNextDelay = new(4f);
    private static readonly WaitForSeconds MrecHideDelay = new(0.75f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>
    /// Counts one enemy kill (the enemies' death handler calls this): the running total and the
    /// counter towards the next unlock, the unlock check, the five-kill goal and 30 coins. What
    /// the kill changes in the saved progress is committed together.
    /// </summary>
    public void EnemyKilled(Action? missionKill = null)
    {
        using var batch = PrefData.BeginBatch();
        TotalEnemysKills = SavedCounter.Add(TotalEnemysKills, 1);
        NextEnemyKillCounter = SavedCounter.Add(NextEnemyKillCounter, 1);
        EnemysKilled.Text = Decimal(NextEnemyKillCounter);
        TotalEnemysKilled.Text = Decimal(TotalEnemysKills);

        // Kept at once so a crash never loses kills; the scene's end writes the same value again.
        if (killTotalLoaded)
        {
            PrefData.SetEnemykillData(TotalEnemysKills);
        }

        if (TryGetStep(PrefData.GetPlayerRank(), out var step) && NextEnemyKillCounter >= step.Total)
        {
            EnemysDataControl();
        }

        // The mission hears of the kill before the five-kill goal and the coins.
        missionKill?.Invoke();
        if (PrefData.Store.GetString(GameConstants.First_Time) == FirstTimeMarkerOpen)
        {
            FirstTimeKillCounter();
        }

        PrefData.SetCoins(CoinsPerKill, true);
        batch.Complete();
    }

    /// <summary>Shows the kill panel for the current step and, once its kills are in, unlocks it.</summary>
    public void EnemysDataControl()
    {
        var rank = PrefData.GetPlayerRank();
        if (!TryGetStep(rank, out var step) || IsLadderOff())
        {
            return;
        }

        KillEnemysPanel.SetActive(true);
        EnemysToKill.Text = Decimal(step.Total);
        EnemysKilled.Text = Decimal(NextEnemyKillCounter);
        TotalEnemysKilled.Text = Decimal(TotalEnemysKills);
        if (NextEnemyKillCounter < step.Total)
        {
            return;
        }

        _EnemysToKillForNextAbility[rank].Killed = true;
        KillEnemysPanel.SetActive(false);
        ActiveUpgradeObject(rank);
        using (var batch = PrefData.BeginBatch())
        {
            PrefData.SetPlayerRank(1);
            PrefData.SetUserScore(ScorePerRank);
            batch.Complete();
        }

        NextEnemyKillCounter = 0;
    }

    /// <summary>Shows the pickup of ladder step <paramref name="index"/> and points the path guide at it.</summary>
    public void ActiveUpgradeObject(int index)
    {
        if (PickupOf(index) is { } pickup)
        {
            navmeshPathDraw.destination = pickup.Transform;
            pickup.SetActive(true);
        }

        navmeshPathDraw.GameObject.SetActive(true);
    }

    /// <summary>Enables the named power's button (the pickups call this); the first call of a scene opens the ability popup.</summary>
    /// <remarks>An unknown name enables nothing, yet still counts as the scene's first call.</remarks>
    public void ActivePowerButtons(string powerName)
    {
        var power = FindPower(powerName);
        power?.Button.Get(this).SetActive(true);
        if (GameStart)
        {
            OpenAbilityPopUp(power);
        }

        GameStart = false;
    }

    /// <summary>Opens the ability popup describing the named power; an unknown name leaves its labels as they were.</summary>
    public void ShowAbilityPopUp(string powerName) => OpenAbilityPopUp(FindPower(powerName));

    /// <summary>Close button of the ability popup: back to play, 50 coins, and the kill panel for the next step.</summary>
    public void DisableAbilityPopUp()
    {
        Time.TimeScale = 1f;
        AdsManager.Instance?.ShowInterstitial(CloseAbilityPlacement, false);
        AdsManager.Instance?.HideMREC();
        UnlockAbilityPopUp.SetActive(false);
        PrefData.SetCoins(CoinsForAbilityPopup, true);
        RefreshKillPanel();
        HideMrec();
    }

    /// <summary>Opens the rank-up popup after 3 seconds of game time (started by the pickups).</summary>
    public void ActiveCongratulationsPopUp() => StartRoutine(CongratulationsAfterDelay());

    /// <summary>Button of the rank-up popup: closes it and announces the next step 4 seconds later.</summary>
    public void ShowWhatNextPopUpOnButton()
    {
        Time.TimeScale = 1f;
        AdsManager.Instance?.HideMREC();
        AdsManager.Instance?.ShowInterstitial(CloseWhatNextPlacement, false);
        RankUp_PopUp.SetActive(false);
        if (TryGetStep(PrefData.GetPlayerRank(), out var step))
        {
            ActiveWhatNextPopUp(step.NextObjective);
        }
    }

    public void ActiveWhatNextPopUp(string discription) => StartRoutine(WhatNextAfterDelay(discription));

    /// <summary>Opens the what-next popup, except in the open world and in hide and seek.</summary>
    public void WhatNextPopUpShow(string discription)
    {
        if (IsLadderOff())
        {
            return;
        }

        WhatsNextPopup.SetActive(true);
        Discription.Text = discription;
        Time.TimeScale = 0f;

        // The very first what-next popup of an installation comes without the MREC.
        if (PrefData.Store.GetInt(GameConstants.FirstTime) == 1)
        {
            AdsManager.Instance?.ShowMREC();
        }
        else
        {
            PrefData.Store.SetInt(GameConstants.FirstTime, 1);
        }
    }

    /// <summary>Close button of the what-next popup.</summary>
    public void DisableWhatsNewPopUp()
    {
        Time.TimeScale = 1f;
        WhatsNextPopup.SetActive(false);
        RefreshKillPanel();
        AdsManager.Instance?.HideMREC();
        HideMrec();
        AdsManager.Instance?.ShowInterstitial(CloseNextPlacement, false);
    }

    /// <summary>Hides the MREC again 0.75 seconds later, after the interstitial a closing popup has just asked for.</summary>
    public void HideMrec() => StartRoutine(HideMrecAfterDelay());

    /// <summary>The five-kill goal: the fifth kill of the level (and any later one) ends it with success.</summary>
    public void FirstTimeKillCounter()
    {
        killCounter++;
        if (killCounter < FiveKillGoal)
        {
            return;
        }

        PrefData.Store.SetString(GameConstants.First_Time, FirstTimeMarkerDone);
        ShowSuccess();
    }

    /// <summary>Starts the open-world kill reminder: every <see cref="KillReminderSeconds"/> of play it shows the kills so far.</summary>
    public void FakePanelShow() => StartRoutine(KillReminder());

    public void ShowFakeTargetPanel()
    {
        if (!Exists(fakeTargetPanel))
        {
            return;
        }

        NotDamagePlayer = true;
        SetAllActive(PlayerActiveAssetsToDisable, false);
        fakeTargetPanel.SetActive(true);
        AdsManager.Instance?.ShowMREC();
    }

    /// <summary>Close button of the kill reminder.</summary>
    public void HideFakeTargetPanel()
    {
        AdsManager.Instance?.HideMREC();
        AdsManager.Instance?.ShowInterstitial(FakeTargetPlacement, false);
        if (!Exists(fakeTargetPanel))
        {
            return;
        }

        Time.TimeScale = 1f;
        NotDamagePlayer = false;
        SetAllActive(PlayerActiveAssetsToDisable, true);
        elapsed = 0f;
        fakeTargetPanel.SetActive(false);
    }

    /// <summary>An enemy left the view; only noted in the log.</summary>
    public void OnDeathEnemy(GameObject enemy) => Log.Debug(LogTag, $"EnemyDeath {enemy.Name}");

    /// <summary>An enemy is back in view: there is no respawn pending for it to cancel, so nothing happens.</summary>
    public void CancelOnDeathEnemy()
    {
    }

    private static bool IsLadderOff() => ModeManager.ModeIndex is (int)SceneName.Open or (int)SceneName.HideAndSick;

    private bool TryGetStep(int rank, out EnemysToKillForNextAbility step)
    {
        if (rank is >= 0 and <= LastLadderRank && rank < _EnemysToKillForNextAbility.Length)
        {
            step = _EnemysToKillForNextAbility[rank];
            return true;
        }

        step = default;
        return false;
    }

    /// <summary>
    /// After a popup: the kill panel shows the current step, or goes away when the ladder is done
    /// or switched off (the open world would otherwise show a count that runs past its goal).
    /// </summary>
    private void RefreshKillPanel()
    {
        KillEnemysPanel.SetActive(true);
        var rank = PrefData.GetPlayerRank();
        if (!IsLadderOff() && rank >= 0 && rank < _EnemysToKillForNextAbility.Length)
        {
            EnemysToKill.Text = Decimal(_EnemysToKillForNextAbility[rank].Total);
            EnemysKilled.Text = Decimal(NextEnemyKillCounter);
        }
        else
        {
            KillEnemysPanel.SetActive(false);
        }
    }

    /// <summary>The pickup of the power that ladder step <paramref name="index"/> stands for; none past the ladder or for an unknown name.</summary>
    private GameObject? PickupOf(int index) =>
        TryGetStep(index, out var step) ? FindPower(step.AbilityName)?.Pickup.Get(this) : null;

    /// <summary>
    /// Looks a power up by name. A name that is no power is a fault of the scene's wiring or
    /// data: it is reported once and then finds nothing, so it can never stand in for another power.
    /// </summary>
    private PowerDefinition? FindPower(string powerName)
    {
        if (PowerCatalog.TryFind(powerName, out var power))
        {
            return power;
        }

        Log.Once(LogLevel.Error, LogTag, "unknown-power:" + powerName, $"'{powerName}' is not the name of a power; nothing is unlocked or shown for it.");
        return null;
    }

    private void OpenAbilityPopUp(PowerDefinition? power)
    {
        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowMREC();
        UnlockAbilityPopUp.SetActive(true);
        navmeshPathDraw.GameObject.SetActive(false);
        if (power is not null)
        {
            AbilityName.Text = power.AbilityLabel;
            DamageFromAbility.Text = power.DetailLabel;
        }
    }

    private IEnumerator CongratulationsAfterDelay()
    {
        yield return CongratulationsDelay;
        AdsManager.Instance?.ShowMREC();
        RankUp_PopUp.SetActive(true);
        RankUp_Num.Text = "Your Rank : " + Decimal(PrefData.GetPlayerRank());
        UserScore.Text = "Your Score : " + Decimal(PrefData.GetUserScore());
        Time.TimeScale = 0f;
    }

    private IEnumerator WhatNextAfterDelay(string discription)
    {
        yield return WhatNextDelay;
        WhatNextPopUpShow(discription);
    }

    private IEnumerator HideMrecAfterDelay()
    {
        yield return MrecHideDelay;
        AdsManager.Instance?.HideMREC();
    }

    private IEnumerator KillReminder()
    {
        while (true)
        {
            yield return OneSecond;
            elapsed += 1f;
            Log.Debug(LogTag, $"Kill reminder {elapsed:0} s");
            if (elapsed < KillReminderSeconds)
            {
                continue;
            }

            elapsed = 0f;
            if (fakeTargetText is not null)
            {
                fakeTargetText.Text = "You have Killed: " + EnemysKilled.Text + " Enemies";
            }

            // Freezing the game with no panel to close would leave the player stuck.
            if (Exists(fakeTargetPanel))
            {
                Time.TimeScale = 0f;
            }

            ShowFakeTargetPanel();
        }
    }
}
