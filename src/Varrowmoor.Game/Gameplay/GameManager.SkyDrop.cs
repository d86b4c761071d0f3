using System.Collections;
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The parachute drop: the sky-drop control boards the hero into the cargo plane at the start of
/// its route; where the route crosses the ejection trigger he is thrown out, the canopy opens
/// half a second later and he glides down, steering, until landing brings back the on-foot sets.
/// A jump control throws him out early; the parachute then opens by itself while he falls.
/// One drop a scene.
/// </summary>
public sealed partial class GameManager
{
    public const float ParachuteOpenDelay = 0.5f;

    private bool skyDropUsed;
    private Routine? parachuteOpening;
    private ParachuteAddon? parachuteController;

    /// <summary>The hero controller's parachute add-on; optional, disabled while the hero is on foot. The level counts its openings and closes the drop when it closes.</summary>
    public ParachuteAddon? ParachuteController
    {
        get => parachuteController;
        set
        {
            if (parachuteController == value)
            {
                return;
            }

            if (parachuteController is not null)
            {
                parachuteController.Opened -= OnParachuteOpened;
                parachuteController.Closed -= OnParachuteClosed;
            }

            parachuteController = value;
            if (value is not null)
            {
                value.Opened += OnParachuteOpened;
                value.Closed += OnParachuteClosed;
            }
        }
    }

    /// <summary>The canopy, shown once the parachute opens; a child of <see cref="Parachute"/>.</summary>
    public GameObject ParachuteMesh = null!;

    /// <summary>The plane's mover on the aircraft route.</summary>
    public Movement SpaceShipMover = null!;

    /// <summary>Where <see cref="PlayerSpawnPoint"/> rides in the plane: its open rear ramp.</summary>
    public Transform AircraftDropPoint = null!;

    /// <summary>The camera states that follow the plane while the hero is aboard.</summary>
    public CameraStateList AircraftCameraState = null!;

    /// <summary>Boards the plane; shown on foot in the modes that have the drop, until it is used.</summary>
    public GameObject SkyDropBtn = null!;

    /// <summary>Throws the hero out before the ejection point; shown while he is aboard.</summary>
    public GameObject JumpOverPlaneBtn = null!;

    /// <summary>The hero rides in the plane, waiting to be thrown out.</summary>
    public bool HeroAboard { get; private set; }

    /// <summary>The hero is under an open canopy.</summary>
    public bool ParachuteOpen => ParachuteController is { IsOpen: true };

    /// <summary>
    /// Whether the sky drop can be taken now: in a mode that has it, not yet used, the level still
    /// on, and the hero standing on the ground (not climbing, roped, falling or jumping).
    /// </summary>
    public bool CanSkyDrop =>
        HasSkyDrop(modeNumber) && !skyDropUsed && !failed && !succeeded && Player.ActiveSelf
        && PlayerController.instance is not { State: not HeroState.Ground };

    /// <summary>The story and the open world offer the drop; the other modes start and stay on foot.</summary>
    public static bool HasSkyDrop(int mode) => mode is (int)SceneName.Story or (int)SceneName.Open;

    /// <summary>
    /// The sky-drop control: the hero boards the plane at the start of its route, the power
    /// buttons go away, the canopy is packed and the camera follows the plane.
    /// </summary>
    public void SkyDrop()
    {
        if (!CanSkyDrop)
        {
            return;
        }

        skyDropUsed = true;
        HeroAboard = true;
        SkyDropBtn.SetActive(false);
        SetAllActive(PlayerActiveAssetsToDisable, false);

        PutPlaneAtRouteStart();
        SetAllActive(SpaceShipAssets, true);
        var carrier = PlayerSpawnPoint.Transform;
        carrier.SetParent(AircraftDropPoint, keepWorldPose: false);
        carrier.LocalPosition = Vector3.Zero;
        carrier.LocalRotation = Quaternion.Identity;
        PlayerSpawnPoint.SetActive(true);
        Player.Transform.SetParent(carrier, keepWorldPose: false);
        Player.Transform.LocalPosition = Vector3.Zero;
        Player.Transform.LocalRotation = Quaternion.Identity;
        Player.SetActive(false);

        if (ParachuteController is { } parachute)
        {
            parachute.Enabled = true;
            parachute.CanUse = false;
            parachute.CanMove = true;
        }

        Parachute.SetActive(true);
        ParachuteMesh.SetActive(false);
        if (FollowCamera is { } camera)
        {
            camera.Target = carrier;
            camera.StateList = AircraftCameraState;
        }

        FadeScreen.SetActive(true);
        JumpOverPlaneBtn.SetActive(true);

        // The hero's own updates stand still while he is aboard, so his trail notes the ride here.
        if (PlayerController.instance is { } kit)
        {
            kit.StateTrail.Note(kit.State);
        }

        Log.Info(LogTag, "The hero boards the plane.");
    }

    /// <summary>The ejection: the hero is out of the plane and the plane is gone; the canopy opens <see cref="ParachuteOpenDelay"/> seconds later.</summary>
    public void StartParachute()
    {
        LeavePlane();
        FadeScreen.SetActive(true);
        SetAllActive(SpaceShipAssets, false);
        SetAllActive(PlayerActiveAssets, true);
        parachuteOpening = StartRoutine(DelayActivePlayer(ParachuteOpenDelay));
        Log.Info(LogTag, "The hero is thrown out of the plane.");
    }

    /// <summary>The jump control: out of the plane at once, in the parachute sets; the parachute opens by itself during the fall.</summary>
    public void JumpOverPlane()
    {
        if (!HeroAboard)
        {
            return;
        }

        LeavePlane();
        PlayerController.instance?.ChangeParachuteAnimator();
        if (ParachuteController is { } parachute)
        {
            parachute.Enabled = true;
            parachute.CanMove = true;
            parachute.CanUse = true;
        }

        OnStart();
        Log.Info(LogTag, "The hero jumps out of the plane.");
    }

    /// <summary>Counts the opening and shows the canopy (the early jump's parachute opens by itself).</summary>
    private void OnParachuteOpened()
    {
        PrefData.SetUseParachuteOneTime();
        ParachuteMesh.SetActive(true);
    }

    /// <summary>Landing: the on-foot sets and camera are back, the parachute is put away, and the power buttons return unless the level has ended.</summary>
    private void OnParachuteClosed()
    {
        PlayerController.instance?.ChangeParachuteAnimator();
        UseDefaultCamera();
        Parachute.SetActive(false);
        if (!failed && !succeeded)
        {
            SetAllActive(PlayerActiveAssetsToDisable, true);
        }
    }

    /// <summary>Packs the parachute away for good: no pending opening, no canopy, no rig, the add-on off.</summary>
    private void StowParachute()
    {
        StopRoutine(parachuteOpening);
        parachuteOpening = null;
        if (ParachuteController is { } parachute)
        {
            parachute.CanUse = false;
            parachute.Close();
            parachute.Enabled = false;
        }

        ParachuteMesh.SetActive(false);
        Parachute.SetActive(false);
    }

    private FollowCamera? FollowCamera => MainPlayerCam.GetComponent<FollowCamera>();

    /// <summary>The follow camera takes the player controller's normal camera states.</summary>
    private void UseDefaultCamera()
    {
        if (FollowCamera is { } camera && PlayerController.instance?.DefaultCamState is { } states)
        {
            camera.StateList = states;
        }
    }

    private void LeavePlane()
    {
        HeroAboard = false;
        PlayerSpawnPoint.Transform.SetParent(null, keepWorldPose: true);
        Player.Transform.SetParent(null, keepWorldPose: true);
        Player.SetActive(true);
        PlayerSpawnPoint.SetActive(false);
        JumpOverPlaneBtn.SetActive(false);
        FollowCamera?.Target = Player.Transform;
        UseDefaultCamera();
    }

    private void PutPlaneAtRouteStart()
    {
        var plane = SpaceShipMover.Transform;
        var points = SpaceShipMover.wayPoint?.points ?? [];
        if (points.Length == 0)
        {
            return;
        }

        plane.Position = points[0];
        if (points.Length > 1)
        {
            plane.Rotation = GameMath.LookRotation(GameMath.Flat(points[1] - points[0]));
        }

        SpaceShipMover.currentPoint = 0;
    }

    private IEnumerator DelayActivePlayer(float time)
    {
        PrefData.SetGameLaunch(true);
        yield return new WaitForSeconds(time);
        ParachuteMesh.SetActive(true);
        PlayerController.instance?.ChangeParachuteAnimator();
        if (ParachuteController is { } parachute)
        {
            parachute.Open();
            parachute.CanUse = true;
        }

        parachuteOpening = null;
    }
}
