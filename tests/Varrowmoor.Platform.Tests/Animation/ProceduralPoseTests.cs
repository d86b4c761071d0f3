/*
 * Drives a CharacterFixture frame by frame and measures how ProceduralPose turns animator
 * parameters and triggers into joint movement. A typical test sets parameters, steps long enough
 * for the blending to settle, then reads angles through Forward, Outward, Hang or ModelUp. A frame
 * is 1/60 second, so StepSeconds(1f) runs 60 of them. The limits are loose bounds, which leaves
 * room to tune the motion without rewriting tests. Timing matters most for triggers, since the
 * pose uses or drops them within a frame.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Platform.Tests.Animation.CharacterFixture;

namespace Varrowmoor.Platform.Tests.Animation;

public class ProceduralPoseTests
{
    [Fact]
    public void Walking_swings_the_legs_in_opposition_and_standing_keeps_them_still()
    {
        var hero = new CharacterFixture();
        hero.Animator.SetFloat("Speed", 1f);
        // Lets the stance blend into the walk before anything is measured.
        hero.StepSeconds(1f);

        var widest = 0f;
        var opposed = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            hero.Step();
            var left = Forward(hero.Joint("LeftLeg"));
            var right = Forward(hero.Joint("RightLeg"));
            widest = MathF.Max(widest, MathF.Abs(left));
            // Near the crossing point both angles are close to 0 and their signs say little, so
            // opposition is judged only beyond 5 degrees.
            if (MathF.Abs(left) > 5f)
            {
                Assert.True(MathF.Sign(left) == -MathF.Sign(right), $"legs in step at frame {frame}: {left} / {right}");
                Assert.True(MathF.Sign(left) == MathF.Sign(-Forward(hero.Joint("LeftArm"))), "left arm should swing against the left leg");
                opposed++;
            }
        }

        Assert.True(widest > 18f, $"stride only {widest} degrees");
        // Keeps the loop from passing without checking anything: more than 40 of the 90 frames
        // must have been wide enough to compare.
        Assert.True(opposed > 40);

        hero.Animator.SetFloat("Speed", 0f);
        hero.StepSeconds(1.5f);
        // After 1.5 seconds to settle, the legs are watched for two more, so a slow remnant of the
        // walk cycle would show as well.
        for (var frame = 0; frame < 120; frame++)
        {
            hero.Step();
            Assert.InRange(Forward(hero.Joint("LeftLeg")), -2f, 2f);
            Assert.InRange(Forward(hero.Joint("RightLeg")), -2f, 2f);
        }

        Assert.Equal(0, hero.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Running_strides_wider_and_faster_than_walking()
    {
        // Returns the left leg's widest swing and how often it passes straight down in 240 frames,
        // or 4 seconds. Crossings stand for cadence: a full stride has two, so one stride per
        // second would give about 8.
        static (float Widest, int Crossings) Measure(float speed)
        {
            var hero = new CharacterFixture();
            hero.Animator.SetFloat("Speed", speed);
            hero.StepSeconds(1f);
            var widest = 0f;
            var crossings = 0;
            var last = Forward(hero.Joint("LeftLeg"));
            for (var frame = 0; frame < 240; frame++)
            {
                hero.Step();
                var now = Forward(hero.Joint("LeftLeg"));
                widest = MathF.Max(widest, MathF.Abs(now));
                crossings += MathF.Sign(now) != MathF.Sign(last) ? 1 : 0;
                last = now;
            }

            return (widest, crossings);
        }

        var walk = Measure(1f);
        var run = Measure(2.5f);

        Assert.True(run.Widest > walk.Widest + 15f, $"run {run.Widest} vs walk {walk.Widest}");
        Assert.True(run.Crossings > walk.Crossings * 1.4f, $"run {run.Crossings} vs walk {walk.Crossings}");
    }

    [Fact]
    public void The_animator_speed_scales_the_cycle_and_zero_freezes_it()
    {
        var hero = new CharacterFixture();
        hero.Animator.SetFloat("Speed", 1f);
        hero.StepSeconds(0.8f);
        hero.Animator.Speed = 0f;
        var frozen = hero.Joint("LeftLeg").LocalRotation;

        hero.StepSeconds(1f);

        // The comparison is exact, with no tolerance: at speed 0 a whole second of frames may not
        // move the leg at all, blending included.
        Assert.Equal(frozen, hero.Joint("LeftLeg").LocalRotation);
    }

    [Fact]
    public void A_flip_turns_the_model_once_about_its_body_and_lands_upright()
    {
        var hero = new CharacterFixture();
        hero.Step();
        var bodyAtRest = hero.Joint("Body").Position;
        hero.Animator.SetTrigger("Flip");

        hero.StepSeconds(0.3f);
        Assert.True(hero.Pose.IsFlipping);
        // The Y of ModelUp is the cosine of the tilt from upright, so below -0.5 means the model
        // has turned by more than 120 degrees.
        Assert.True(hero.ModelUp.Y < -0.5f, $"half way the model should be upside down, up = {hero.ModelUp}");
        // The model's origin is at its feet and the body pivot sits 0.9 above it. Turning about
        // the origin alone would swing the body to about -0.9, so the pose must also move the
        // model to keep the body in place and, as checked next, above its rest height.
        Assert.InRange(hero.Joint("Body").Position.Z, -0.1f, 0.1f);
        Assert.True(hero.Joint("Body").Position.Y > bodyAtRest.Y);

        // The flip must be over 0.7 seconds after its trigger; the further second shows that it
        // does not start again.
        hero.StepSeconds(0.4f);
        Assert.False(hero.Pose.IsFlipping);
        hero.StepSeconds(1f);
        Assert.False(hero.Pose.IsFlipping);
        Assert.True(GameMath.Angle(Quaternion.Identity, hero.Model.LocalRotation) < 1f);
        Assert.True(Vector3.Distance(Vector3.Zero, hero.Model.LocalPosition) < 0.01f);
    }

    [Fact]
    public void A_trigger_the_pose_cannot_use_is_dropped_at_the_end_of_its_frame()
    {
        var hero = new CharacterFixture();
        hero.Animator.SetTrigger("Flip");
        hero.StepSeconds(0.2f);

        // The first flip is still turning after 0.2 seconds, so this second one cannot start, and
        // the pose has no use for 'Wave'. Both must be gone after one frame and not queue up.
        hero.Animator.SetTrigger("Flip");
        hero.Animator.SetTrigger("Wave");
        hero.Step();
        Assert.False(hero.Animator.GetTrigger("Flip"));
        Assert.False(hero.Animator.GetTrigger("Wave"));

        // About 0.67 seconds after the first trigger that flip has ended. A remembered second flip
        // would be running here or at the later check.
        hero.StepSeconds(0.45f);
        Assert.False(hero.Pose.IsFlipping);
        hero.StepSeconds(0.5f);
        Assert.False(hero.Pose.IsFlipping);
    }

    [Fact]
    public void A_trigger_set_after_the_pose_ran_waits_for_the_next_frame()
    {
        var hero = new CharacterFixture();
        var late = hero.Root.AddComponent<LateTrigger>();
        hero.Step();

        // On the next frame Attack is set after the pose has already looked at its triggers. It
        // must survive that frame's clean-up, or triggers set from LateUpdate would be lost
        // unseen.
        late.Armed = true;
        hero.Step();
        Assert.False(hero.Pose.IsAttacking);
        Assert.True(hero.Animator.GetTrigger("Attack"));

        hero.Step();
        Assert.True(hero.Pose.IsAttacking);
    }

    [Fact]
    public void An_attack_punches_with_the_right_arm_once()
    {
        var hero = new CharacterFixture();
        hero.Step();
        hero.Animator.SetTrigger(CharacterParameters.Attack);

        var reach = 0f;
        var left = 0f;
        // Peaks are kept over 24 frames, or 0.4 seconds, so the result does not depend on which
        // frame has the arm fully out. The left arm is tracked by absolute angle, because it
        // should hardly move either way.
        for (var frame = 0; frame < 24; frame++)
        {
            hero.Step();
            reach = MathF.Max(reach, Forward(hero.Joint("RightArm")));
            left = MathF.Max(left, MathF.Abs(Forward(hero.Joint("LeftArm"))));
        }

        Assert.True(reach > 60f, $"punch reached {reach}");
        Assert.True(left < 10f);
        hero.StepSeconds(0.5f);
        Assert.False(hero.Pose.IsAttacking);
        Assert.InRange(Forward(hero.Joint("RightArm")), -3f, 3f);
    }

    [Theory]
    [InlineData("Dead")]
    [InlineData("Parachute")]
    [InlineData("Hulk")]
    [InlineData("FallingFlag")]
    [InlineData("FallingFast")]
    [InlineData("LandedFast")]
    public void States_settle_into_their_poses(string state)
    {
        var hero = new CharacterFixture();
        // 'FallingFlag', 'FallingFast' and 'LandedFast' are labels of this test, not parameters.
        // The last two share a vertical velocity of -12 and differ only in Grounded, which shows
        // that a fast descent raises the arms only in the air.
        switch (state)
        {
            case "Dead":
            case "Parachute":
            case "Hulk":
                hero.Animator.SetBool(state, true);
                break;
            case "FallingFlag":
                hero.Animator.SetBool("Falling", true);
                break;
            default:
                hero.Animator.SetFloat("VerticalVelocity", -12f);
                hero.Animator.SetBool("Grounded", state == "LandedFast");
                break;
        }

        hero.StepSeconds(1.5f);

        var leftArm = hero.Joint("LeftArm");
        var rightArm = hero.Joint("RightArm");
        switch (state)
        {
            case "Dead":
                // Forward is +Z, so an up direction close to -Z means that the character has
                // tipped over backwards. Turning about the feet would leave the body's axis at
                // height 0, hence the check that the model is raised.
                Assert.True(hero.ModelUp.Z < -0.95f, $"should lie on the back, up = {hero.ModelUp}");
                Assert.True(hero.Model.LocalPosition.Y > 0f);
                break;
            case "Parachute":
                // The Y of Hang is -1 for an arm at rest and 1 for one straight overhead; 0.8
                // allows about 37 degrees off vertical.
                Assert.True(Hang(leftArm).Y > 0.8f && Hang(rightArm).Y > 0.8f, "arms should reach up to the lines");
                break;
            case "Hulk":
                Assert.True(Outward(leftArm, left: true) > 25f && Outward(rightArm, left: false) > 25f, "arms should be out");
                Assert.True(Outward(hero.Joint("LeftLeg"), left: true) > 10f, "stance should be wide");
                Assert.True(hero.Joint("Body").LocalScale.X > 1.15f);
                break;
            case "LandedFast":
                Assert.InRange(Forward(leftArm), -5f, 5f);
                break;
            // Takes both falling cases, the flag and the velocity, since either one alone must
            // raise the arms.
            default:
                Assert.True(Forward(leftArm) > 60f && Forward(rightArm) > 60f, $"arms should fly up, {Forward(leftArm)}");
                break;
        }

        Assert.Equal(0, hero.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_power_pose_fades_with_its_layer()
    {
        var hero = new CharacterFixture();
        hero.Animator.SetBool("Hulk", true);
        // The Hulk flag stays set throughout, so the layer weight alone has to take the enlarged
        // body away and bring it back.
        hero.Animator.SetLayerWeight(ProceduralPose.PowerLayer, 0f);
        hero.StepSeconds(1f);
        Assert.InRange(hero.Joint("Body").LocalScale.X, 0.97f, 1.03f);

        hero.Animator.SetLayerWeight(ProceduralPose.PowerLayer, 1f);
        hero.StepSeconds(1f);
        Assert.True(hero.Joint("Body").LocalScale.X > 1.2f);
    }

    [Fact]
    public void Swapping_the_controller_set_changes_the_idle_and_blends_into_it()
    {
        var hero = new CharacterFixture();
        hero.StepSeconds(1f);
        var standard = Outward(hero.Joint("LeftArm"), left: true);

        // Only the controller set changes and the Hulk parameter stays unset, so the spread arms
        // measured below come from the set's own idle.
        hero.Animator.Controller = RuntimeController.Hulk;
        hero.Step();
        // Taken a single frame after the swap: a pose that jumped would already be near its final
        // angle, while a blended one is still at least 10 degrees short of it.
        var firstFrame = Outward(hero.Joint("LeftArm"), left: true);
        hero.StepSeconds(1f);
        var hulk = Outward(hero.Joint("LeftArm"), left: true);

        Assert.InRange(standard, 0f, 10f);
        Assert.True(hulk > 28f, $"Hulk set arms out {hulk}");
        Assert.True(firstFrame < hulk - 10f, "the new set should blend in, not jump");
        Assert.True(Outward(hero.Joint("LeftLeg"), left: true) > 8f);

        hero.Animator.Controller = RuntimeController.Standard;
        hero.StepSeconds(1f);
        Assert.InRange(Outward(hero.Joint("LeftArm"), left: true), 0f, 10f);
    }

    [Fact]
    public void A_triggered_run_keeps_running_until_a_stop_skids_it_to_a_halt()
    {
        var hero = new CharacterFixture();
        // Speed is never set here, so the run comes from the trigger alone and has to outlast the
        // frame in which that trigger is used up.
        hero.Animator.SetTrigger("Run");
        hero.StepSeconds(1f);

        var stride = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            hero.Step();
            stride = MathF.Max(stride, Forward(hero.Joint("LeftLeg")));
        }

        Assert.True(stride > 35f, $"run stride {stride}");

        hero.Animator.SetTrigger("Stop");
        hero.StepSeconds(0.2f);
        var body = hero.Joint("Body");
        // The body's up axis has a negative Z when it tilts away from the +Z forward direction.
        // The check comes 0.2 seconds after Stop, while the skid is still under way.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.LocalRotation).Z < 0f, "a skid leans back");

        hero.StepSeconds(1.5f);
        for (var frame = 0; frame < 60; frame++)
        {
            hero.Step();
            Assert.InRange(Forward(hero.Joint("LeftLeg")), -2f, 2f);
        }
    }

    [Fact]
    public void A_slip_falls_on_the_back_and_gets_up_again()
    {
        var hero = new CharacterFixture();
        hero.Step();
        hero.Animator.SetTrigger("Slip");

        // At 0.7 seconds the character has to be lying down, with its up direction close to -Z. By
        // 1.9 seconds it must be within about 3 degrees of upright.
        hero.StepSeconds(0.7f);
        Assert.True(hero.ModelUp.Z < -0.8f, $"should be down on the back, up = {hero.ModelUp}");

        hero.StepSeconds(1.2f);
        Assert.False(hero.Pose.IsSlipping);
        Assert.True(hero.ModelUp.Y > 0.999f);
    }

    /// <summary>
    /// The bare InlineData passes an empty array, giving a model with no joints at all. It must not
    /// arrive as null, which the fixture takes as a request for the full set.
    /// </summary>
    [Theory]
    [InlineData("Body", "LeftLeg")]
    [InlineData("Head")]
    [InlineData]
    public void Joints_a_model_lacks_are_skipped(params string[] joints)
    {
        var hero = new CharacterFixture(joints);
        hero.Animator.SetFloat("Speed", 1.5f);
        hero.Animator.SetInteger("IdleMotion", 3);
        hero.Animator.SetTrigger("Flip");
        hero.Animator.SetTrigger("Attack");

        hero.StepSeconds(1f);
        // Standing still gives the idle its turn as well. Motion 3 swishes the tail, which none of
        // these models has.
        hero.Animator.SetFloat("Speed", 0f);
        hero.StepSeconds(1f);

        Assert.Equal(0, hero.Engine.Log.ErrorCount);
        Assert.Null(hero.Pose.Joint(PoseJoint.Tail));
        if (joints.Contains("LeftLeg"))
        {
            Assert.NotNull(hero.Pose.Joint(PoseJoint.LeftLeg));
        }
    }

    [Fact]
    public void A_character_without_a_model_poses_nothing_and_a_destroyed_joint_is_let_go()
    {
        var bare = new CharacterFixture();
        // The root keeps its Animator and pose, so frames go on running with no model to bind.
        bare.Engine.Destroy(bare.Model.GameObject);
        bare.Animator.SetFloat("Speed", 1f);
        bare.StepSeconds(0.5f);
        Assert.Null(bare.Pose.Joint(PoseJoint.Model));

        var hero = new CharacterFixture();
        // The tail swish keeps that joint in use, so the pose is holding it when it is destroyed
        // and has to let go during the next frames.
        hero.Animator.SetInteger("IdleMotion", 3);
        hero.StepSeconds(0.5f);
        hero.Engine.Destroy(hero.Joint("Tail").GameObject);
        hero.StepSeconds(0.5f);

        Assert.Equal(0, bare.Engine.Log.ErrorCount + hero.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Switching_models_poses_the_active_one_and_leaves_the_other_at_rest()
    {
        var hero = new CharacterFixture();
        // Both models are children of the same root, so the pose has to pick by which one is
        // active. The fixture's Joint keeps searching the first model only; the second is searched
        // directly.
        var second = hero.AddModel(AllJoints);
        second.GameObject.SetActive(false);
        hero.Animator.SetBool("Hulk", true);
        hero.StepSeconds(1f);
        Assert.True(hero.Joint("Body").LocalScale.X > 1.2f);

        hero.Model.GameObject.SetActive(false);
        second.GameObject.SetActive(true);
        hero.StepSeconds(1f);

        Assert.Same(second, hero.Pose.Joint(PoseJoint.Model));
        Assert.True(second.FindDeep("Body")!.LocalScale.X > 1.2f);
        // Exact values are expected, because a model that is let go gets its rest pose back and
        // must not freeze in the last one.
        Assert.Equal(Vector3.One, hero.Joint("Body").LocalScale);
        Assert.Equal(Quaternion.Identity, hero.Joint("LeftArm").LocalRotation);

        hero.Model.GameObject.SetActive(true);
        second.GameObject.SetActive(false);
        hero.StepSeconds(1f);
        // If the enlarged body were recorded as the rest pose on rebinding, the scale would
        // multiply, for instance 1.2 * 1.2 = 1.44. The upper limit of 1.3 catches that.
        Assert.True(hero.Joint("Body").LocalScale.X is > 1.2f and < 1.3f, "the first model is bound from its rest pose again");
    }

    [Fact]
    public void Disabling_the_pose_puts_the_model_back_at_rest()
    {
        var hero = new CharacterFixture();
        hero.Animator.SetBool("Dead", true);
        hero.StepSeconds(1f);

        hero.Pose.Enabled = false;

        // No frame runs between disabling the pose and these checks, so the reset has to happen at
        // once.
        Assert.Equal(Quaternion.Identity, hero.Model.LocalRotation);
        Assert.Equal(Vector3.Zero, hero.Model.LocalPosition);
    }

    [Fact]
    public void Idle_motions_move_their_own_joints()
    {
        // Plays one idle motion on a new character for 300 frames, or 5 seconds, and returns the
        // largest absolute angle measured, whichever way the joint turned. The callers compare the
        // same joint under two motions, so movement common to both cannot pass for the motion's
        // own.
        static float Peak(int motion, Func<CharacterFixture, float> measure)
        {
            var hero = new CharacterFixture();
            hero.Animator.SetInteger("IdleMotion", motion);
            var peak = 0f;
            for (var frame = 0; frame < 300; frame++)
            {
                hero.Step();
                peak = MathF.Max(peak, MathF.Abs(measure(hero)));
            }

            return peak;
        }

        // Rotating the forward axis by the joint's local rotation and taking its yaw leaves only
        // the sideways turn; nodding up or down does not count.
        static float HeadYaw(CharacterFixture hero) => GameMath.Yaw(Vector3.Transform(Vector3.UnitZ, hero.Joint("Head").LocalRotation));
        static float TailYaw(CharacterFixture hero) => GameMath.Yaw(Vector3.Transform(Vector3.UnitZ, hero.Joint("Tail").LocalRotation));
        static float ArmRaise(CharacterFixture hero) => Forward(hero.Joint("LeftArm"));

        Assert.True(Peak(1, HeadYaw) > 25f && Peak(0, HeadYaw) < 3f, "look around turns the head");
        Assert.True(Peak(2, ArmRaise) > 100f && Peak(0, ArmRaise) < 3f, "a stretch raises the arms");
        Assert.True(Peak(3, TailYaw) > 20f && Peak(1, TailYaw) < 3f, "a swish swings the tail");

        // The idle cycle of the game sets the motion as a real number.
        var hero = new CharacterFixture();
        // The first set decides the type, so IdleMotion is a float parameter here and the pose has
        // to accept it in that form too. Motion 2 is the stretch, so raised arms prove that the
        // value arrived.
        hero.Animator.SetFloat("IdleMotion", 2f);
        hero.StepSeconds(2f);
        Assert.True(ArmRaise(hero) > 60f);
    }

    /// <summary>
    /// Sets Attack from LateUpdate, once per arming: Armed is cleared first, so later frames do not
    /// set it again. It needs an Animator on the same object.
    /// </summary>
    private sealed class LateTrigger : Component
    {
        public bool Armed { get; set; }

        protected internal override void LateUpdate()
        {
            if (Armed)
            {
                Armed = false;
                GetComponent<Animator>()!.SetTrigger("Attack");
            }
        }
    }
}
