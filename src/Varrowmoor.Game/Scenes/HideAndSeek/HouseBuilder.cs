/*
 * Turns the house's design values into scene objects in two stages. Build makes the ground, walls,
 * furniture and seekers, and returns the seekers keyed by post name. BuildDoors takes that
 * dictionary together with the hero's transform, so it can run only after both exist. It looks up
 * each doorway's seeker by name and hands the door component that seeker's agent, animator and
 * post. Sizes come from HideAndSeekDesign and wall positions from HouseLayout; this class keeps no
 * state between the calls.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>A seeker and the place it waits at between hunts.</summary>
public readonly record struct PostedSeeker(Enemy Seeker, Transform Post);

/// <summary>
/// Builds the house of <see cref="HideAndSeekDesign"/>: the lawn and the floor, the walls and the
/// furniture as solid boxes, a seeker at each post, and at each doorway a swinging door leaf
/// with the trigger that sends the doorway's seeker out.
/// </summary>
public static class HouseBuilder
{
    public const string RootName = "House";
    public const string DoorLeafName = "DoorLeaf";
    public const string PostSuffix = "Post";

    /// <summary>
    /// Added to the whole width and depth, so the lawn shows 15 units beyond the floor on each
    /// side: a 36 by 24 house gets a 66 by 54 lawn.
    /// </summary>
    private const float LawnMargin = 30f;

    /// <summary>The static house and its seekers, each waiting at its post; the doors come with the hero.</summary>
    public static IReadOnlyDictionary<string, PostedSeeker> Build(Engine engine)
    {
        var root = engine.CreateObject(RootName);
        BuildGround(engine, root.Transform);
        // The wall list already has its door gaps cut, so each entry is a plain box and no doorway
        // needs handling here.
        foreach (var wall in HouseLayout.Walls())
        {
            Solid(engine, root.Transform, wall, HideAndSeekDesign.WallColour);
        }

        foreach (var piece in HouseLayout.Furniture())
        {
            Solid(engine, root.Transform, piece, HideAndSeekDesign.CoverColour);
        }

        // Doorways refer to seekers by these exact, case-sensitive names; two posts with the same
        // name would make Add throw.
        var seekers = new Dictionary<string, PostedSeeker>(StringComparer.Ordinal);
        var looks = CharacterRoster.Heroes;
        for (var i = 0; i < HideAndSeekDesign.SeekerPosts.Count; i++)
        {
            var post = HideAndSeekDesign.SeekerPosts[i];
            // The remainder wraps round the roster, so more posts than looks repeats looks instead
            // of running off the end; an empty roster would fail here.
            seekers.Add(post.Name, BuildSeeker(engine, post, looks[i % looks.Count]));
        }

        return seekers;
    }

    /// <summary>A door leaf and its trigger at every doorway, sending the doorway's seeker at <paramref name="hero"/>.</summary>
    public static IReadOnlyList<DoorOpen> BuildDoors(Engine engine, Transform hero, IReadOnlyDictionary<string, PostedSeeker> seekers)
    {
        var doors = new List<DoorOpen>();
        foreach (var doorway in HideAndSeekDesign.Doorways)
        {
            // A doorway naming a seeker without a post throws here. Several doorways may share one
            // seeker: the parlour's answers three doors.
            var (seeker, post) = seekers[doorway.Seeker];
            doors.Add(BuildDoor(engine, doorway, seeker, post, hero));
        }

        return doors;
    }

    private static void BuildGround(Engine engine, Transform parent)
    {
        var (min, max) = HouseLayout.Bounds(HideAndSeekDesign.Rooms);
        var centre = (min + max) * 0.5f;
        var size = max - min;

        // One unit thick and centred at -0.52, the lawn's top lies at -0.02, just under the
        // floor's top at 0, so the two surfaces don't flicker where they overlap.
        var lawn = Box(engine, parent, "Lawn", new Vector3(centre.X, -0.52f, centre.Y), new Vector3(size.X + LawnMargin, 1f, size.Y + LawnMargin), HideAndSeekDesign.LawnColour);
        lawn.Layer = Layers.Ground;

        var floor = Box(engine, parent, "Floor", new Vector3(centre.X, -0.5f, centre.Y), new Vector3(size.X, 1f, size.Y), HideAndSeekDesign.FloorColour);
        floor.Layer = Layers.Ground;
        floor.AddComponent(new BoxCollider());
    }

    private static void Solid(Engine engine, Transform parent, HouseLayout.Solid solid, Color colour)
    {
        // Ground-plane Y becomes world Z, and raising the centre by half the height stands the box
        // on the floor at 0.
        var box = Box(engine, parent, solid.Name, new Vector3(solid.Centre.X, solid.Height * 0.5f, solid.Centre.Y), new Vector3(solid.Size.X, solid.Height, solid.Size.Y), colour);
        box.Layer = Layers.Ground;
        box.AddComponent(new BoxCollider());
    }

    private static GameObject Box(Engine engine, Transform parent, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var box = engine.CreateObject(name, parent);
        box.Transform.Position = centre;
        box.Transform.LocalScale = size;
        box.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Color = colour });
        return box;
    }

    /// <summary>
    /// A seeker: a monster cat with a grasp round it and a runner's agent, standing still at its
    /// post until a door sends it. It is no street monster: untagged, so the powers and the kill
    /// count leave it alone.
    /// </summary>
    private static PostedSeeker BuildSeeker(Engine engine, SeekerPost post, CharacterLook look)
    {
        var place = new Vector3(post.Position.X, 0f, post.Position.Y);
        var facing = GameMath.Euler(0f, post.Facing, 0f);
        // The post is an object of its own, not a child of the seeker, so it stays put when the
        // seeker runs off and still marks the place and facing to return to.
        var waiting = engine.CreateObject(post.Name + PostSuffix);
        waiting.Transform.SetPositionAndRotation(place, facing);

        var seeker = engine.CreateObject(post.Name);
        seeker.Layer = Layers.Enemy;
        seeker.Transform.SetPositionAndRotation(place, facing);
        CharacterModels.BuildEnemy(seeker, look);
        seeker.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        var grasp = HideAndSeekDesign.SeekerGrasp;
        // The box is centred half its height up, 0.9 for a height of 1.8, so it reaches from the
        // seeker's feet upwards.
        seeker.AddComponent(new BoxCollider { IsTrigger = true, Size = grasp, Center = new Vector3(0f, grasp.Y * 0.5f, 0f) });
        var agent = seeker.AddComponent(new NavAgent { Speed = HideAndSeekDesign.SeekerSpeed, Radius = 0.35f });
        // Starts disabled so the seeker stands still; the door component receives this agent to
        // set it going.
        agent.Enabled = false;
        seeker.AddComponent<Animator>();
        seeker.AddComponent<ProceduralPose>();
        return new PostedSeeker(seeker.AddComponent<Enemy>(), waiting.Transform);
    }

    private static DoorOpen BuildDoor(Engine engine, Doorway doorway, Enemy seeker, Transform post, Transform hero)
    {
        var centre = new Vector3(doorway.Centre.X, 0f, doorway.Centre.Y);
        // An unturned leaf lies along X, so a wall running along Z needs a quarter turn. The same
        // yaw turns the leaf, its hinge offset and the trigger.
        var closed = doorway.WallAlongX ? 0f : 90f;
        var along = Vector3.Transform(Vector3.UnitX, GameMath.Euler(0f, closed, 0f));
        var width = HideAndSeekDesign.DoorWidth;

        var leaf = engine.CreateObject(doorway.Name + DoorLeafName);
        // The leaf's origin is its hinge, at one edge of the opening and not in the middle, so
        // turning it swings the door. For the doorway at (0, 0) in a wall along X, the hinge is at
        // X = -1.2.
        leaf.Transform.SetPositionAndRotation(centre - (along * (width * 0.5f)), GameMath.Euler(0f, closed, 0f));
        leaf.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The leaf is 0.1 narrower than the opening, 2.3 against 2.4, which leaves 0.05 free at
        // either side.
        var leafSize = new Vector3(width - 0.1f, HideAndSeekDesign.DoorHeight, HideAndSeekDesign.DoorLeafThickness);
        leaf.AddComponent(new BoxCollider { Size = leafSize, Center = new Vector3(width * 0.5f, leafSize.Y * 0.5f, 0f) });
        var panel = engine.CreateObject("Panel", leaf.Transform);
        // Collider and panel share this offset and size, so what blocks matches what is seen. Only
        // the panel is scaled; scaling the leaf would scale its collider and offsets too.
        panel.Transform.LocalPosition = new Vector3(width * 0.5f, leafSize.Y * 0.5f, 0f);
        panel.Transform.LocalScale = leafSize;
        panel.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Color = HideAndSeekDesign.DoorColour });

        var trigger = engine.CreateObject(doorway.Name);
        trigger.Layer = Layers.IgnoreRaycast;
        trigger.Transform.SetPositionAndRotation(centre + new Vector3(0f, 1f, 0f), GameMath.Euler(0f, closed, 0f));
        // Twice the reach of 2 plus the wall's 0.4 gives 4.4, centred on the wall, so the trigger
        // extends 2 units into both rooms. Depth runs across the wall because the trigger has the
        // door's yaw.
        var depth = (HideAndSeekDesign.DoorTriggerReach * 2f) + HideAndSeekDesign.WallThickness;
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 2f, depth) });
        // The seeker must already carry its agent and animator, as BuildSeeker ensures. Open and
        // closed angles are absolute yaws: 0 and 95 in a wall along X, 90 and 185 in one along Z.
        return trigger.AddComponent(new DoorOpen
        {
            _doorObject = leaf,
            _enemyAgnet = seeker.GetComponent<NavAgent>()!,
            _enemyAnimator = seeker.GetComponent<Animator>()!,
            _enemyTransfrom = seeker.Transform,
            _normalPosition = post,
            player = hero,
            _openValue = closed + HideAndSeekDesign.DoorSwing,
            _closeValue = closed,
        });
    }
}
