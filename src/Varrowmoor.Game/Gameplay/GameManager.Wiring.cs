/*
 * Hands the level controller's required scene references to a WiringCheck, so the rest of the
 * class can use them without null tests. CheckWiring covers pickups, hero and HUD, then passes the
 * same check object to CheckEndOfPlayWiring. A new required field needs a line in one of the two,
 * or a forgotten reference surfaces only when play first touches it.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>The scene references the level builder must fill before the controller wakes.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// ParachuteController, playerAnimator, fakeTargetPanel, fakeTargetText and _successPanel may
    /// be null, so they are not listed; Start looks up the animator itself.
    /// </summary>
    protected override void CheckWiring(WiringCheck check)
    {
        // Power pickups.
        check.Require(LaserObj);
        check.Require(FlashRunObj);
        check.Require(HighJumpObj);
        check.Require(HulkPower);
        check.Require(GrapplingHook);
        check.Require(RocketObj);
        check.Require(TearPower);
        check.Require(navmeshPathDraw);

        // The hero, his rigs and the places he starts from.
        check.Require(Player);
        // SetAllActive calls SetActive on each entry without a null test, so one empty slot would
        // break the loop.
        check.RequireEach(PlayerActiveAssets);
        check.RequireEach(PlayerActiveAssetsToDisable);
        check.Require(RevivePos);
        check.Require(PlayerSpawnPoint);
        check.RequireEach(SpaceShipAssets);
        check.Require(Parachute);
        check.Require(MainCharacter);
        check.Require(GrapplingCharacter);
        check.Require(ParachuteCharacter);
        check.Require(SpecialAttack);
        check.RequireEach(_grapplingCats);
        check.RequireEach(_parachuteCats);
        check.RequireEach(_specialCats);
        check.Require(FadeScreen);
        // Covers the camera object only; its FollowCamera component is looked up at use and may be
        // absent.
        check.Require(MainPlayerCam);

        // HUD and popups.
        check.Require(Coins);
        check.Require(ActionButtons);
        check.Require(Laserbtn);
        check.Require(Hulkbtn);
        check.Require(Tearsbtn);
        check.Require(Rocketbtn);
        check.Require(SpeedBoostbtn);
        check.Require(GrapplingBtn);
        check.Require(HighJumpbtn);
        check.Require(WhatsNextPopup);
        check.Require(Discription);
        check.Require(UnlockAbilityPopUp);
        check.Require(AbilityName);
        check.Require(DamageFromAbility);
        check.Require(KillEnemysPanel);
        check.Require(EnemysToKill);
        check.Require(EnemysKilled);
        check.Require(TotalEnemysKilled);
        check.Require(RankUp_PopUp);
        check.Require(RankUp_Num);
        check.Require(UserScore);
        check.Require(FireBeamCharge);
        check.Require(_jumpAdIcon);
        check.Require(_sprintAdCount);
        check.Require(_rocketAdCount);
        check.Require(_jumpAdCount);
        check.Require(_hulkAdCount);
        check.Require(_tearsAdCount);

        CheckEndOfPlayWiring(check);
    }

    /// <summary>The drop, the level panels and the loading screen.</summary>
    private void CheckEndOfPlayWiring(WiringCheck check)
    {
        check.Require(ParachuteMesh);
        // The mover's route is not checked here: with no way points, PutPlaneAtRouteStart leaves
        // the plane where it stands.
        check.Require(SpaceShipMover);
        check.Require(AircraftDropPoint);
        check.Require(AircraftCameraState);
        check.Require(SkyDropBtn);
        check.Require(JumpOverPlaneBtn);
        check.Require(LevelPausePanel);
        check.Require(LevelFailed);
        check.Require(_failedCanvas);
        check.Require(_failedCamera);
        check.Require(FirstTimePlayPanel);
        check.Require(CoinsPopUp);
        check.Require(_loadingScript);
    }
}
