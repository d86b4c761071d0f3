using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>
/// The hero's animation and camera sets for the parachute drop. The first switch of a scene
/// puts him under the parachute (hanging pose, the wide gliding view); every later one brings
/// back the on-foot pose and the normal view, so a scene has one drop.
/// </summary>
public sealed class ParachuteSets : Component
{
    private const string LogTag = "Parachute";

    /// <summary>The next switch enters the parachute sets; cleared by that switch and never set again.</summary>
    public bool ActiveParachuteAnimator = true;

    public Animator PlayerAnimator = null!;
    public FollowCamera FollowCamera = null!;
    public RuntimeController MainAnimatorController = RuntimeController.Standard;
    public RuntimeController ParachuteAnimator = RuntimeController.Parachute;
    public CameraStateList DefaultCamState = null!;
    public CameraStateList ParachuteCameraState = null!;

    public void ChangeParachuteAnimator()
    {
        if (ActiveParachuteAnimator)
        {
            if (FollowCamera.StateList != ParachuteCameraState)
            {
                PlayerAnimator.Controller = ParachuteAnimator;
            }

            FollowCamera.StateList = ParachuteCameraState;
            ActiveParachuteAnimator = false;
            Log.Debug(LogTag, "The parachute sets are on.");
            return;
        }

        FollowCamera.StateList = DefaultCamState;
        PlayerAnimator.Controller = MainAnimatorController;
        Log.Debug(LogTag, "The on-foot sets are back.");
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(PlayerAnimator);
        check.Require(FollowCamera);
        check.Require(DefaultCamState);
        check.Require(ParachuteCameraState);
    }
}
