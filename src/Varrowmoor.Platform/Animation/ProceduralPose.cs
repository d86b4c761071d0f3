/*
 * Turns an animator's parameters into joint poses for a character model once per LateUpdate.
 * Parameters are read first, damping the blend weights and starting one-shot timers; then the
 * cycles and timers advance; last the pose is composed and handed to the rig, which adds it to the
 * rest pose. Held poses gather in one buffer and are smoothed between frames, while cycles and
 * one-shot moves go unsmoothed into a second, and the two are summed. Reading must come before the
 * animator's triggers are cleared, and the rig must be released before it is bound again, or a
 * posed joint would be recorded as its rest pose.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Animation;

/// <summary>
/// Poses a character model from the <see cref="Animator"/> next to it, every LateUpdate: walk and
/// run cycles from "Speed", idle motions, the power pose, sprint and skid, flip, slip, punch,
/// falling, parachute and lying dead (the parameters are listed on <see cref="CharacterParameters"/>).
/// States blend by damping towards their target angles; cycles and one-shot moves ride on top.
/// </summary>
/// <remarks>
/// Layers: <see cref="BaseLayer"/> weights the stance, locomotion, idle and air poses,
/// <see cref="ActionLayer"/> the flip, slip and punch, <see cref="PowerLayer"/> the "Hulk" pose.
/// The animator's speed scales every rate, so speed 0 freezes the pose. After reading the
/// parameters the pose clears the animator's triggers: a trigger no state could use this frame
/// (a flip while already flipping, anything while dead) is dropped, not kept for later. Drive each
/// animator with one pose.
/// </remarks>
public sealed class ProceduralPose : Component
{
    public const int BaseLayer = 0;
    public const int ActionLayer = 1;
    public const int PowerLayer = 7;

    /// <summary>
    /// Must equal the length of the idleWeights array, which is indexed up to this count.
    /// </summary>
    private const int IdleMotionCount = 4;
    private const float Tau = MathF.Tau;

    // Every idle frequency divides into this, so wrapping the idle clock is seamless.
    private const float IdleClockWrap = 200f;

    private readonly CharacterRig rig = new();
    /// <summary>
    /// The one pose buffer that carries over between frames: it trails target, which is rebuilt
    /// from zero for each composed frame.
    /// </summary>
    private readonly JointPose[] held = new JointPose[CharacterRig.JointCount];
    private readonly JointPose[] target = new JointPose[CharacterRig.JointCount];
    private readonly JointPose[] moving = new JointPose[CharacterRig.JointCount];
    private readonly JointPose[] final = new JointPose[CharacterRig.JointCount];
    /// <summary>
    /// Weights of the idle motions by "IdleMotion" number. They start summing to 1 and are damped
    /// with one shared blend towards goals that sum to 1, so a change of motion cross-fades without
    /// a dip.
    /// </summary>
    private readonly float[] idleWeights = [1f, 0f, 0f, 0f];

    private Animator? animator;
    private bool missingAnimatorLogged;

    private float speed;
    /// <summary>
    /// Stride angle in radians, wrapped at a full turn; one turn is a left and a right step.
    /// </summary>
    private float phase;
    private float clock;
    /// <summary>
    /// Swing amplitudes in degrees, already scaled by walking speed, so they shrink to nothing as
    /// the character stops.
    /// </summary>
    private float legSwing;
    private float armSwing;
    private float bob;
    /// <summary>
    /// This and the five weights below run from 0 to 1 and are damped towards 0 or 1 as their
    /// parameter switches.
    /// </summary>
    private float power;
    private float falling;
    private float parachute;
    private float dead;
    private float sprint;
    private float skidHold;
    /// <summary>
    /// Remembers a "Run" trigger after it is consumed, until "Stop" clears it.
    /// </summary>
    private bool runLatched;
    /// <summary>
    /// Last frame's state of a bool parameter, so that holding it on fires the move once; stays
    /// false for triggers.
    /// </summary>
    private bool flipWasOn;
    private bool slipWasOn;
    private bool attackWasOn;
    /// <summary>
    /// Seconds into a one-shot move. A negative value means it is not playing, and 0 starts it, so
    /// the resting value must stay below zero.
    /// </summary>
    private float flipTime = -1f;
    private float slipTime = -1f;
    private float attackTime = -1f;
    private float skidTime = -1f;

    public bool IsFlipping => flipTime >= 0f;

    public bool IsSlipping => slipTime >= 0f;

    public bool IsAttacking => attackTime >= 0f;

    /// <summary>The transform bound for a joint, or null when the model lacks it (or none is bound yet).</summary>
    public Transform? Joint(PoseJoint joint) => rig.IsBound ? rig[joint] : null;

    /// <summary>Lets go of the current model (back to its rest pose) and binds the active one.</summary>
    public void Rebind()
    {
        // Restoring the old joints first matters because Bind records whatever pose it finds as
        // rest. Blends and timers are kept, so the new model carries on mid-move; a failed bind is
        // tried again in LateUpdate.
        rig.Release();
        rig.Bind(Transform);
    }

    /// <summary>Forgets every blend and timer, so the next pose starts standing, as a model just built does.</summary>
    public void ResetPose()
    {
        Array.Clear(held);
        Array.Clear(target);
        Array.Clear(moving);
        Array.Clear(final);
        Array.Clear(idleWeights);
        // Motion 0 gets the full weight, as in a new component, so the weights still sum to 1
        // after the clear.
        idleWeights[0] = 1f;
        speed = phase = clock = legSwing = armSwing = bob = power = falling = parachute = dead = sprint = skidHold = 0f;
        runLatched = flipWasOn = slipWasOn = attackWasOn = false;
        flipTime = slipTime = attackTime = skidTime = -1f;
    }

    /// <summary>
    /// Leaves the model at rest while disabled. The blends and timers stay, and the first
    /// LateUpdate afterwards binds the rig again.
    /// </summary>
    protected internal override void OnDisable() => rig.Release();

    protected internal override void LateUpdate()
    {
        // The animator is cached and looked up again only when there is none or it has been
        // destroyed.
        if (!EngineObject.Exists(animator))
        {
            animator = GetComponent<Animator>();
            if (animator is null)
            {
                if (!missingAnimatorLogged)
                {
                    missingAnimatorLogged = true;
                    Log.Warn("Animation", $"{Name} has a ProceduralPose but no Animator; it stays in its rest pose.");
                }

                return;
            }
        }

        if (!animator.IsActiveAndEnabled)
        {
            // The model keeps the last pose applied, and the timers stand still. Triggers set
            // meanwhile stay waiting, because nothing here reads or clears them.
            return;
        }

        var rules = animator.Controller.Rules;
        var delta = MathF.Max(0f, animator.DeltaTime);
        ReadParameters(animator, rules);
        // Comes after the read, which consumes the triggers it uses; this drops those left over,
        // so none fires in a later frame.
        animator.ResetTriggers();
        // Runs even when no model is bound, so one-shots still time out and cycles keep moving
        // while the model is missing.
        Advance(rules, delta);

        if (!rig.IsBound)
        {
            // The old model may only be inactive rather than destroyed, so its joints go back to
            // rest before the references are replaced.
            rig.Release();
            if (!rig.Bind(Transform))
            {
                return;
            }
        }

        Compose(animator, rules, delta);
    }

    /// <summary>
    /// Eases from 0 to 1 with zero slope at both ends: 0.25 gives 0.156, 0.5 gives 0.5. Input
    /// outside 0 to 1 is clamped.
    /// </summary>
    private static float Smooth(float t)
    {
        t = GameMath.Clamp01(t);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Covers the fraction blend of the remaining distance: 0 stays put, 1 lands on the goal.
    /// </summary>
    private static float Damp(float current, float goal, float blend) => current + ((goal - current) * blend);

    /// <summary>
    /// Reads a parameter as a number whatever its type, asking for the type first so the animator
    /// has no mismatch to warn about. A missing parameter gives 0. A trigger is consumed, so a
    /// second read in the same frame gives 0.
    /// </summary>
    private static float Read(Animator animator, int id)
    {
        if (!animator.TryGetParameterType(id, out var type))
        {
            return 0f;
        }

        return type switch
        {
            AnimatorParameterType.Scalar => animator.GetFloat(id),
            AnimatorParameterType.Count => animator.GetInteger(id),
            AnimatorParameterType.Bool => animator.GetBool(id) ? 1f : 0f,
            _ => animator.ConsumeTrigger(id) ? 1f : 0f,
        };
    }

    private static bool IsOn(Animator animator, int id) => Read(animator, id) != 0f;

    /// <summary>True on the frame a one-shot fires: a trigger, or a bool that has just turned on.</summary>
    private static bool Fired(Animator animator, int id, ref bool wasOn)
    {
        var on = IsOn(animator, id);
        var fired = on && !wasOn;
        // A trigger is already cleared by the read, so it is not remembered and can fire again
        // next frame. A bool held for three frames gives true, false, false and must go off before
        // it fires again.
        wasOn = on && !(animator.TryGetParameterType(id, out var type) && type == AnimatorParameterType.Trigger);
        return fired;
    }

    /// <summary>
    /// The sign is opposite to Pitch: limbs hang down from their joint, so the turn about X that
    /// leans the body forward would carry a hand or foot back.
    /// </summary>
    private static void Swing(ref JointPose joint, float forwardDegrees) => joint.Angles.X -= forwardDegrees;

    private static void Pitch(ref JointPose joint, float degrees) => joint.Angles.X += degrees;

    private static void Yaw(ref JointPose joint, float degrees) => joint.Angles.Y += degrees;

    private static void Roll(ref JointPose joint, float degrees) => joint.Angles.Z += degrees;

    /// <summary>Swings both limbs of a pair the same way.</summary>
    private static void SwingPair(JointPose[] pose, PoseJoint left, float forwardDegrees)
    {
        // The right limb is found as left + 1, so PoseJoint must keep each right limb directly
        // after its left one.
        Swing(ref pose[(int)left], forwardDegrees);
        Swing(ref pose[(int)left + 1], forwardDegrees);
    }

    /// <summary>Swings a pair in opposition: the left limb forward, the right back.</summary>
    private static void Stride(JointPose[] pose, PoseJoint left, float forwardDegrees)
    {
        Swing(ref pose[(int)left], forwardDegrees);
        Swing(ref pose[(int)left + 1], -forwardDegrees);
    }

    /// <summary>Spreads a pair away from the body (the left side is +X, so its roll is positive).</summary>
    private static void Spread(JointPose[] pose, PoseJoint left, float degrees)
    {
        Roll(ref pose[(int)left], degrees);
        Roll(ref pose[(int)left + 1], -degrees);
    }

    /// <summary>
    /// A sine of the given cycles per second; the offset is in radians, not seconds.
    /// </summary>
    private static float Wave(float frequency, float time, float offset = 0f) => MathF.Sin((Tau * frequency * time) + offset);

    private void ReadParameters(Animator source, PoseRules rules)
    {
        var isDead = IsOn(source, CharacterParameters.Dead);
        // The compound assignment evaluates its right side even when already latched, so a
        // repeated trigger is still consumed. With "Run" unset, runType comes back as Scalar and
        // the bool test below fails too.
        runLatched |= source.TryGetParameterType(CharacterParameters.Run, out var runType)
            && runType == AnimatorParameterType.Trigger
            && source.ConsumeTrigger(CharacterParameters.Run);
        var runHeld = IsOn(source, CharacterParameters.Running)
            || (runType == AnimatorParameterType.Bool && source.GetBool(CharacterParameters.Run));

        var stopHeld = false;
        if (source.TryGetParameterType(CharacterParameters.Stop, out var stopType))
        {
            if (stopType == AnimatorParameterType.Trigger)
            {
                if (source.ConsumeTrigger(CharacterParameters.Stop))
                {
                    // Handled after "Run", so when both triggers arrive in one frame the stop
                    // wins. A second stop during a skid restarts it from the beginning.
                    runLatched = false;
                    skidTime = 0f;
                }
            }
            else if (IsOn(source, CharacterParameters.Stop))
            {
                stopHeld = true;
                runLatched = false;
            }
        }

        // The three are read even when dead or busy, so a bool that turns on then counts as used
        // and does not start its move late.
        var flip = Fired(source, CharacterParameters.Flip, ref flipWasOn);
        var slip = Fired(source, CharacterParameters.Slip, ref slipWasOn);
        var attack = Fired(source, CharacterParameters.Attack, ref attackWasOn);
        if (!isDead)
        {
            // Flip and slip exclude each other, and flip wins if both fire together; a punch may
            // overlap either. Death only bars new moves: one under way plays to its end.
            var busy = IsFlipping || IsSlipping;
            if (flip && !busy)
            {
                flipTime = 0f;
            }
            else if (slip && !busy)
            {
                slipTime = 0f;
            }

            if (attack && !IsAttacking)
            {
                attackTime = 0f;
            }
        }

        // A float is rounded to the nearest motion, halves going to the even number: 1.5 gives 2,
        // and 3.5 gives 4, which is out of range and falls back to 0.
        var idle = (int)MathF.Round(Read(source, CharacterParameters.IdleMotion));
        if (idle is < 0 or >= IdleMotionCount)
        {
            idle = 0;
        }

        var running = runLatched || runHeld;
        // Unset parameters read as 0, which means not grounded but also no vertical speed, so a
        // character that sets neither is not shown falling under the default FallSpeed of -4.
        var airborne = IsOn(source, CharacterParameters.Falling)
            || (!IsOn(source, CharacterParameters.Grounded) && Read(source, CharacterParameters.VerticalVelocity) < rules.FallSpeed);
        // Sprinting raises a lower "Speed" to the sprint speed but leaves a higher one alone.
        var goalSpeed = MathF.Max(Read(source, CharacterParameters.Speed), running ? rules.SprintSpeed : 0f);

        // The exponential makes damping independent of frame rate: two half-length frames cover
        // the same distance as one whole frame. At rate 8 and 1/60 second the blend is about
        // 0.125; with no time passing it is 0 and nothing moves.
        var blend = 1f - MathF.Exp(-rules.Responsiveness * MathF.Max(0f, source.DeltaTime));
        speed = Damp(speed, goalSpeed, blend);
        power = Damp(power, IsOn(source, CharacterParameters.Hulk) ? 1f : 0f, blend);
        falling = Damp(falling, airborne ? 1f : 0f, blend);
        parachute = Damp(parachute, IsOn(source, CharacterParameters.Parachute) ? 1f : 0f, blend);
        dead = Damp(dead, isDead ? 1f : 0f, blend);
        sprint = Damp(sprint, running ? 1f : 0f, blend);
        skidHold = Damp(skidHold, stopHeld ? 1f : 0f, blend);
        for (var i = 0; i < IdleMotionCount; i++)
        {
            idleWeights[i] = Damp(idleWeights[i], i == idle ? 1f : 0f, blend);
        }
    }

    private void Advance(PoseRules rules, float delta)
    {
        var walk = GameMath.Clamp01(speed);
        var run = GameMath.InverseLerp(1f, 2f, speed);
        // Both branches meet at the walk rate when speed is 1. At the default rates 1.5 gives 0.9
        // + 0.6 × 0.5 = 1.2 cycles per second. The 0.35 floor keeps the legs from crawling at low
        // speed; at 0 the phase still turns, but the swings have faded out.
        var cycles = speed < 1f
            ? rules.WalkCyclesPerSecond * MathF.Max(speed, 0.35f)
            : rules.WalkCyclesPerSecond + ((rules.RunCyclesPerSecond - rules.WalkCyclesPerSecond) * run);
        phase = (phase + (Tau * cycles * delta)) % Tau;
        // A wave frequency must give whole cycles over the wrap, as 0.15 × 200 = 30 does, or the
        // pose jumps when the clock returns to 0. The flailing in Flail runs on this clock too.
        clock = (clock + delta) % IdleClockWrap;

        // Amplitudes blend rather than jump when the controller set changes mid-stride.
        var blend = 1f - MathF.Exp(-2f * rules.Responsiveness * delta);
        legSwing = Damp(legSwing, GameMath.Lerp(rules.WalkLegSwing, rules.RunLegSwing, run) * walk, blend);
        armSwing = Damp(armSwing, GameMath.Lerp(rules.WalkArmSwing, rules.RunArmSwing, run) * walk, blend);
        bob = Damp(bob, GameMath.Lerp(rules.WalkBob, rules.RunBob, run) * walk, blend);

        // Runs after the parameters are read, so a move that starts this frame is first drawn one
        // delta in. Lengths come from the current rules, so swapping controllers rescales a move
        // under way.
        Tick(ref flipTime, rules.FlipSeconds, delta);
        Tick(ref slipTime, rules.SlipSeconds, delta);
        Tick(ref attackTime, rules.AttackSeconds, delta);
        Tick(ref skidTime, rules.SkidSeconds, delta);
    }

    private static void Tick(ref float time, float length, float delta)
    {
        if (time < 0f)
        {
            return;
        }

        time += delta;
        // A length of 0 ends the move on its first tick, before it is drawn.
        if (time >= length)
        {
            time = -1f;
        }
    }

    private void Compose(Animator source, PoseRules rules, float delta)
    {
        // The pose helpers add to what is there, so both buffers must start from zero or angles
        // would pile up frame after frame.
        Array.Clear(target);
        Array.Clear(moving);
        var baseWeight = source.GetLayerWeight(BaseLayer);
        var actionWeight = source.GetLayerWeight(ActionLayer);
        var powerWeight = source.GetLayerWeight(PowerLayer);

        // The states share the body: lying dead outranks the parachute, which outranks falling.
        var lying = dead;
        var hanging = parachute * (1f - lying);
        var fall = falling * (1f - lying) * (1f - hanging);
        // Half dead with parachute and falling both at 1 gives 0.5 + 0.5 + 0.25, more than 1; the
        // floor stops the ground weight going negative and playing the walk in reverse.
        var ground = MathF.Max(0f, 1f - lying - hanging - fall);
        var standing = 1f - lying;

        // The stance is weighted by standing, not ground, so it stays on under the parachute and
        // falling poses, which add to it.
        HoldStance(rules, standing * baseWeight);
        HoldSprintAndFall(rules, ground * baseWeight, fall * baseWeight);
        HoldParachuteAndDeath(rules, hanging * baseWeight, lying * baseWeight);
        HoldPower(power * standing * powerWeight);

        // Twice the rate of the state weights, so this second smoothing trails them only a little.
        var blend = 1f - MathF.Exp(-2f * rules.Responsiveness * delta);
        for (var i = 0; i < CharacterRig.JointCount; i++)
        {
            held[i].Approach(target[i], blend);
        }

        // From here on the moves go into moving, past the smoothing, which would flatten fast
        // swings and make a punch lag.
        Locomote(ground * baseWeight);
        Idle(rules, (1f - GameMath.Clamp01(speed)) * ground * baseWeight);
        Flail(fall * baseWeight, hanging * baseWeight);
        Skid(ground * baseWeight, rules);
        var flipDegrees = Act(rules, actionWeight);

        for (var i = 0; i < CharacterRig.JointCount; i++)
        {
            final[i] = held[i] + moving[i];
        }

        rig.Apply(final, flipDegrees);
    }

    private void HoldStance(PoseRules rules, float weight)
    {
        Spread(target, PoseJoint.LeftArm, rules.ArmsOut * weight);
        SwingPair(target, PoseJoint.LeftArm, rules.ArmsRaise * weight);
        Spread(target, PoseJoint.LeftLeg, rules.StanceWidth * weight);
        Pitch(ref target[(int)PoseJoint.Body], rules.BodyLean * weight);
        // The rig scales by 1 + Grow, so a BodyScale of 1.2 becomes a growth of 0.2.
        target[(int)PoseJoint.Body].Grow += (rules.BodyScale - 1f) * weight;
    }

    private void HoldSprintAndFall(PoseRules rules, float ground, float fall)
    {
        // The larger of the two counts, so a sprinting character leans fully even if its rules
        // give a slow SprintSpeed.
        var lean = MathF.Max(GameMath.InverseLerp(1f, 2f, speed), sprint) * ground;
        Pitch(ref target[(int)PoseJoint.Body], rules.RunLean * lean);
        // Tips the head back by half the lean, 7 degrees for a lean of 14.
        Pitch(ref target[(int)PoseJoint.Head], -0.5f * rules.RunLean * lean);

        SwingPair(target, PoseJoint.LeftArm, 110f * fall);
        Spread(target, PoseJoint.LeftArm, 35f * fall);
        Swing(ref target[(int)PoseJoint.LeftLeg], 25f * fall);
        Swing(ref target[(int)PoseJoint.RightLeg], -10f * fall);
        Pitch(ref target[(int)PoseJoint.Body], -12f * fall);
        Pitch(ref target[(int)PoseJoint.Head], -15f * fall);
    }

    private void HoldParachuteAndDeath(PoseRules rules, float hanging, float lying)
    {
        SwingPair(target, PoseJoint.LeftArm, 165f * hanging);
        Spread(target, PoseJoint.LeftArm, -8f * hanging);
        SwingPair(target, PoseJoint.LeftLeg, 12f * hanging);
        Pitch(ref target[(int)PoseJoint.Body], -5f * hanging);

        // Turns the whole model onto its back. Being a held pose, it eases in and out with the
        // dead weight.
        Pitch(ref target[(int)PoseJoint.Model], -90f * lying);
        target[(int)PoseJoint.Model].Offset.Y += rules.LieHeight * lying;
        Spread(target, PoseJoint.LeftArm, 70f * lying);
        Spread(target, PoseJoint.LeftLeg, 12f * lying);
        Yaw(ref target[(int)PoseJoint.Head], 25f * lying);
    }

    private void HoldPower(float weight)
    {
        Spread(target, PoseJoint.LeftLeg, 18f * weight);
        Spread(target, PoseJoint.LeftArm, 40f * weight);
        SwingPair(target, PoseJoint.LeftArm, 15f * weight);
        // Adds to the growth from BodyScale rather than multiplying: 1.2 becomes 1.45 at full
        // weight.
        target[(int)PoseJoint.Body].Grow += 0.25f * weight;
        Pitch(ref target[(int)PoseJoint.Body], 6f * weight);
        Pitch(ref target[(int)PoseJoint.Head], -6f * weight);
    }

    private void Locomote(float weight)
    {
        var stride = MathF.Sin(phase);
        // Only the yaws below use this; the swings and bob had the walking speed multiplied in by
        // Advance, and applying it again would weaken slow walks twice.
        var walk = GameMath.Clamp01(speed) * weight;
        Stride(moving, PoseJoint.LeftLeg, legSwing * stride * weight);
        // The minus sign sends each arm against the leg on its own side.
        Stride(moving, PoseJoint.LeftArm, -armSwing * stride * weight);
        // Twice the stride rate gives one bob per step: highest as the legs pass each other (phase
        // 0), lowest when they are furthest apart (a quarter turn).
        moving[(int)PoseJoint.Body].Offset.Y += bob * MathF.Cos(2f * phase) * weight;
        Yaw(ref moving[(int)PoseJoint.Body], 5f * stride * walk);
        Yaw(ref moving[(int)PoseJoint.Tail], 12f * stride * walk);
    }

    private void Idle(PoseRules rules, float weight)
    {
        var breath = Wave(0.3f, clock) * idleWeights[0] * weight;
        ref var body = ref moving[(int)PoseJoint.Body];
        ref var head = ref moving[(int)PoseJoint.Head];
        body.Grow += rules.BreathDepth * breath;
        Spread(moving, PoseJoint.LeftArm, 3f * breath);
        Pitch(ref head, 2f * breath);

        var look = idleWeights[1] * weight;
        Yaw(ref head, rules.LookAroundAngle * Wave(0.15f, clock) * look);
        Pitch(ref head, 5f * Wave(0.3f, clock, 1f) * look);
        Yaw(ref body, 0.2f * rules.LookAroundAngle * Wave(0.15f, clock) * look);

        // A raised cosine over four seconds, 0 at the start and 1 after two. It does not go
        // negative, so the arms only reach up. The clock is shared, so a stretch can be picked up
        // mid-cycle, with the weight easing it in.
        var reach = (0.5f - (0.5f * MathF.Cos(Tau * 0.25f * clock))) * idleWeights[2] * weight;
        SwingPair(moving, PoseJoint.LeftArm, 160f * reach);
        Spread(moving, PoseJoint.LeftArm, 15f * reach);
        Pitch(ref body, -10f * reach);
        Pitch(ref head, -15f * reach);

        var swish = idleWeights[3] * weight;
        Yaw(ref moving[(int)PoseJoint.Tail], rules.TailSwing * Wave(0.8f, clock) * swish);
        Yaw(ref body, 4f * Wave(0.8f, clock) * swish);
        Roll(ref head, 6f * Wave(0.4f, clock) * swish);
    }

    private void Flail(float fall, float hanging)
    {
        Stride(moving, PoseJoint.LeftArm, 20f * Wave(3f, clock) * fall);
        Stride(moving, PoseJoint.LeftLeg, 10f * Wave(2f, clock, 1f) * fall);
        // A slow kick under the canopy, one every two seconds, against two a second in free fall.
        Stride(moving, PoseJoint.LeftLeg, 6f * Wave(0.5f, clock) * hanging);
    }

    private void Skid(float weight, PoseRules rules)
    {
        // Rises from 0 to 1 at half time and back, peaking at 0.225 of 0.45 seconds. The floor on
        // the length keeps the division off zero.
        var burst = skidTime >= 0f ? MathF.Sin(MathF.PI * skidTime / MathF.Max(rules.SkidSeconds, 0.01f)) : 0f;
        // Takes the stronger of a held and a triggered skid, so the two together do not bend the
        // body double.
        var skid = MathF.Max(skidHold, burst) * weight;
        Pitch(ref moving[(int)PoseJoint.Body], -22f * skid);
        SwingPair(moving, PoseJoint.LeftLeg, 28f * skid);
        SwingPair(moving, PoseJoint.LeftArm, 35f * skid);
        Spread(moving, PoseJoint.LeftArm, 20f * skid);
    }

    /// <summary>Adds the one-shot moves; returns how far the flip has turned the model.</summary>
    private float Act(PoseRules rules, float weight)
    {
        var flipDegrees = 0f;
        if (flipTime >= 0f)
        {
            var progress = flipTime / MathF.Max(rules.FlipSeconds, 0.01f);
            var tuck = MathF.Sin(MathF.PI * progress) * weight;
            // Returned rather than added to the model's angles, because the rig turns the flip
            // about the body instead of the feet. At full weight it ends at 360 degrees, the same
            // as 0, so the model does not jump when the timer clears.
            flipDegrees = 360f * Smooth(progress) * weight;
            moving[(int)PoseJoint.Model].Offset.Y += rules.FlipHeight * tuck;
            SwingPair(moving, PoseJoint.LeftLeg, 70f * tuck);
            SwingPair(moving, PoseJoint.LeftArm, 60f * tuck);
            Pitch(ref moving[(int)PoseJoint.Body], 25f * tuck);
            Pitch(ref moving[(int)PoseJoint.Head], 20f * tuck);
        }

        if (slipTime >= 0f)
        {
            var progress = slipTime / MathF.Max(rules.SlipSeconds, 0.01f);
            // Down over the first quarter, flat until 0.6, then up again. In 1.6 seconds that is
            // 0.4 falling, 0.56 lying and 0.64 rising. The pieces meet at 1, so changing one limit
            // means changing its neighbour.
            var down = progress < 0.25f ? Smooth(progress / 0.25f)
                : progress < 0.6f ? 1f
                : 1f - Smooth((progress - 0.6f) / 0.4f);
            down *= weight;
            Pitch(ref moving[(int)PoseJoint.Model], -80f * down);
            moving[(int)PoseJoint.Model].Offset.Y += rules.LieHeight * down;
            SwingPair(moving, PoseJoint.LeftArm, 100f * down);
            Spread(moving, PoseJoint.LeftArm, 30f * down);
            SwingPair(moving, PoseJoint.LeftLeg, 45f * down);
            Pitch(ref moving[(int)PoseJoint.Head], 20f * down);
        }

        if (attackTime >= 0f)
        {
            var progress = attackTime / MathF.Max(rules.AttackSeconds, 0.01f);
            // Draws back to -40 degrees by 0.3, strikes through 135 degrees to 95 by 0.55, then
            // returns to 0. The pieces must join at -40 and 95 or the arm snaps.
            var arm = progress < 0.3f ? -40f * Smooth(progress / 0.3f)
                : progress < 0.55f ? -40f + (135f * Smooth((progress - 0.3f) / 0.25f))
                : 95f * (1f - Smooth((progress - 0.55f) / 0.45f));
            // Clamped at 0 so that the wind-up, where arm is negative, does not twist the body; it
            // is 1 at full strike before weighting.
            var reach = MathF.Max(0f, arm / 95f) * weight;
            Swing(ref moving[(int)PoseJoint.RightArm], arm * weight);
            Roll(ref moving[(int)PoseJoint.RightArm], 15f * reach);
            Yaw(ref moving[(int)PoseJoint.Body], 12f * reach);
        }

        return flipDegrees;
    }
}
