/*
 * Sends a small sphere through a box at the origin and checks, step by step, which callbacks a
 * single listening object receives. The first theory crosses the kinds of collider pair with the
 * places a listener can sit, and one test body builds the scene for each combination. The second
 * puts two counters on the ball and checks that a crossing reaches only the counter for its own
 * kind of contact. Both rely on the same path, 0.2 units a step from x = -2.1, so changing the
 * offset, radius or box size shifts the expected steps and counts.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

/// <summary>Pairs are worked out only when something hears them; whoever hears must hear exactly what it always did.</summary>
public sealed class ListenedPairTests
{
    public enum Pair
    {
        KinematicSolidThroughStaticSolid,
        KinematicSolidThroughKinematicSolid,
        KinematicSolidThroughStaticTrigger,
        KinematicTriggerThroughStaticSolid,
        KinematicTriggerThroughKinematicSolid,
        KinematicTriggerThroughKinematicTrigger,
    }

    public enum Listener
    {
        OnTheMover,
        OnTheStillOne,
        /// <summary>
        /// Here the collider sits on a child object while the rigidbody and the recorder sit on its
        /// parent.
        /// </summary>
        OnTheMoversRigidbodyParent,
    }

    /// <summary>
    /// Builds the full cross product, 6 pairs by 3 listeners, or 18 cases. A new Pair value is
    /// picked up here by itself, but the test's pattern matches must also be told which sides are
    /// triggers or kinematic.
    /// </summary>
    public static TheoryData<Pair, Listener> Cases()
    {
        var cases = new TheoryData<Pair, Listener>();
        foreach (var pair in Enum.GetValues<Pair>())
        {
            foreach (var listener in Enum.GetValues<Listener>())
            {
                cases.Add(pair, listener);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_listener_on_either_side_or_on_the_rigidbody_hears_the_whole_crossing(Pair pair, Listener listener)
    {
        using var scene = new PhysicsScene();
        // One trigger collider is enough to make the pair report trigger hooks; only the two
        // solid-solid pairs report collisions.
        var trigger = pair is not (Pair.KinematicSolidThroughStaticSolid or Pair.KinematicSolidThroughKinematicSolid);
        var still = scene.Box("Still", Vector3.Zero, Vector3.One, trigger: pair is Pair.KinematicSolidThroughStaticTrigger or Pair.KinematicTriggerThroughKinematicTrigger);
        if (pair is Pair.KinematicSolidThroughKinematicSolid or Pair.KinematicTriggerThroughKinematicSolid or Pair.KinematicTriggerThroughKinematicTrigger)
        {
            scene.Kinematic(still);
        }

        var carrier = scene.Engine.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(-2.1f, 0f, 0f);
        carrier.AddComponent(new Rigidbody { IsKinematic = true });
        carrier.AddComponent(new StepMover(new Vector3(0.2f, 0f, 0f)));
        // Apart from the parent case, mover and carrier are the same object, so the collider sits
        // directly beside the rigidbody.
        var mover = listener == Listener.OnTheMoversRigidbodyParent ? scene.Engine.CreateObject("Mover", carrier.Transform) : carrier;
        mover.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = pair is Pair.KinematicTriggerThroughStaticSolid or Pair.KinematicTriggerThroughKinematicSolid or Pair.KinematicTriggerThroughKinematicTrigger });

        // A crowd round the gate that nobody listens to must not change what the listener hears.
        for (var i = 0; i < 6; i++)
        {
            // The bystanders sit at heights -0.9 to 0.6 with radius 0.4, so they overlap both the
            // box and the sphere's path.
            scene.Kinematic(scene.Sphere("Bystander" + i, new Vector3(0f, 0.3f * (i - 3), 0.3f), 0.4f));
        }

        var hearer = listener == Listener.OnTheStillOne ? still : carrier;
        scene.Record(hearer);

        scene.FixedSteps(20);

        // Centre at -2.1 + 0.2 k after step k: the sphere reaches into the box (|x| < 0.75) from step 7 to step 14.
        string[] expected = trigger
            ? ["7 TriggerEnter", .. Enumerable.Range(8, 7).Select(step => $"{step} TriggerStay"), "15 TriggerExit"]
            : ["7 CollisionEnter", "15 CollisionExit"];
        var other = hearer == still ? mover.Name : still.Name;
        // The hearer may also touch bystanders, so their events are dropped before the exact
        // comparison.
        var heard = scene.EventsOf(hearer.Name).Where(e => !e.Other.StartsWith("Bystander", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, heard.Select(e => $"{e.Step} {e.Hook}"));
        Assert.All(heard, e => Assert.Equal(other, e.Other));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_that_hears_only_the_other_kind_of_contact_hears_nothing(bool triggerPair)
    {
        using var scene = new PhysicsScene();
        scene.Box("Still", Vector3.Zero, Vector3.One, trigger: triggerPair);
        var ball = scene.Sphere("Ball", new Vector3(-2.1f, 0f, 0f), 0.25f);
        scene.Kinematic(ball);
        ball.AddComponent(new StepMover(new Vector3(0.2f, 0f, 0f)));
        var collisions = ball.AddComponent(new CollisionCounter());
        var triggers = ball.AddComponent(new TriggerCounter());

        scene.FixedSteps(20);

        // The crossing lasts from step 7 to step 14. A solid pair gives one enter and one exit, 2
        // in all; a trigger pair gives one enter, seven stays and one exit, 9 in all.
        Assert.Equal(triggerPair ? 0 : 2, collisions.Heard);
        Assert.Equal(triggerPair ? 9 : 0, triggers.Heard);
    }

    /// <summary>Moves its object by a fixed offset, through its transform, in every FixedUpdate.</summary>
    private sealed class StepMover(Vector3 offset) : Component
    {
        protected internal override void FixedUpdate() => Transform.Position += offset;
    }

    private sealed class CollisionCounter : Component
    {
        public int Heard { get; private set; }

        protected internal override void OnCollisionEnter(Contact collision) => Heard++;

        protected internal override void OnCollisionExit(Contact collision) => Heard++;
    }

    private sealed class TriggerCounter : Component
    {
        public int Heard { get; private set; }

        protected internal override void OnTriggerEnter(Contact other) => Heard++;

        protected internal override void OnTriggerStay(Contact other) => Heard++;

        protected internal override void OnTriggerExit(Contact other) => Heard++;
    }
}
