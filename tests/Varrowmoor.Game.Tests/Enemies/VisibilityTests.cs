/*
 * Turns a camera away from enemies and checks what their components do when the mesh leaves the
 * view. Tests place the camera 10 units behind the target, step the rig with the mesh in sight,
 * rotate the camera by 180 degrees and step again. AiBehaviour reports the loss of sight and
 * switches on gravity on the enemy's body, while AIDestroyer removes the object two levels above
 * it. Log lines are used to count the reports.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Tests.Gameplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Enemies;

/// <summary>What the enemies' meshes do when the camera loses sight of them.</summary>
public sealed class VisibilityTests
{
    [Fact]
    public void An_enemy_mesh_leaving_the_view_is_reported_and_switches_gravity_on_for_good()
    {
        using var level = new CityLevelRig(mode: 2);
        var lines = new List<(LogLevel Level, string Message)>();
        // Attached before the level starts, so lines from the whole run are collected; the
        // handler's middle argument is dropped.
        level.Engine.Log.Written += (lvl, _, message) => lines.Add((lvl, message));
        var at = CityLevelRig.Map.EnemySpawns[0].Position;
        var camera = BuildCamera(level.Engine, at);
        var (root, _) = BuildEnemyWithMesh(level.Engine, at);
        var body = root.GetComponent<Rigidbody>()!;
        level.Start();
        level.Step(2);
        // Gravity must still be off while the mesh is in view, otherwise the check after the turn
        // would prove nothing.
        Assert.False(body.UseGravity);

        camera.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        level.Step(2);

        Assert.True(body.UseGravity);
        Assert.Contains((LogLevel.Debug, "invisible"), lines);
        Assert.Contains((LogLevel.Debug, "EnemyDeath " + root.Name), lines);

        // Bringing the mesh back into view must not undo the change: gravity stays on.
        camera.Transform.Rotation = Quaternion.Identity;
        level.Step(2);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void Without_a_level_controller_the_mesh_still_switches_gravity_on()
    {
        using var rig = new EnemyRig();
        var camera = BuildCamera(rig.Engine, Vector3.Zero);
        var (root, _) = BuildEnemyWithMesh(rig.Engine, Vector3.Zero);
        rig.Step(2);

        camera.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        rig.Step(2);

        Assert.True(root.GetComponent<Rigidbody>()!.UseGravity);
        // Exactly one report is expected, since the camera turns away once and does not look back.
        Assert.Equal(1, rig.Count(LogLevel.Debug, "invisible"));
    }

    [Fact]
    public void A_destroyer_out_of_sight_removes_its_grandparent_and_everything_under_it()
    {
        using var rig = new EnemyRig();
        var camera = BuildCamera(rig.Engine, Vector3.Zero);
        GameObject grandparent;
        GameObject parent;
        // With activation held, the three levels and both components are complete before
        // AIDestroyer wakes. The block ends before the first step so that everything is active by
        // then.
        using (rig.Engine.HoldActivation())
        {
            grandparent = rig.Engine.CreateObject("Car");
            parent = rig.Engine.CreateObject("Body", grandparent.Transform);
            var child = rig.Engine.CreateObject("Shell", parent.Transform);
            child.AddComponent<AIDestroyer>();
            child.AddComponent(new ShapeRenderer());
        }

        // The shell has to be in view first, because the removal is triggered by going out of
        // sight. The check also shows that being visible does not remove anything.
        rig.Step(2);
        Assert.True(EngineObject.Exists(grandparent));

        camera.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        rig.Step(2);

        // From Shell, the parent is Body and the grandparent is Car. Destroying Car takes Body
        // with it, so both must be gone.
        Assert.False(EngineObject.Exists(grandparent));
        Assert.False(EngineObject.Exists(parent));
        Assert.Equal(1, rig.Count(LogLevel.Debug, "i'm invisible"));
    }

    /// <summary>
    /// Takes its size from the roster, so an added template gets its own test row without a change
    /// here.
    /// </summary>
    public static TheoryData<int> RosterEntries => [.. Enumerable.Range(0, EnemyTemplates.Build().Length)];

    [Theory]
    [MemberData(nameof(RosterEntries))]
    public void Every_roster_enemy_reports_leaving_the_view_each_time_it_goes_out_of_sight(int index)
    {
        using var rig = new EnemyRig();
        var camera = BuildCamera(rig.Engine, Vector3.Zero);
        var enemy = rig.Engine.Instantiate(EnemyTemplates.Build()[index], Vector3.Zero, Quaternion.Identity);
        // Each template must hold exactly one AiBehaviour, on the same object as a ShapeRenderer.
        // A second one would double the reports counted below.
        var behaviour = Assert.Single(Behaviours(enemy));
        Assert.NotNull(behaviour.GetComponent<ShapeRenderer>());
        rig.Step(2);

        for (var look = 1; look <= 2; look++)
        {
            camera.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
            rig.Step(2);
            Assert.Equal(look, rig.Count(LogLevel.Debug, "invisible"));
            // The camera must look back before it can lose the mesh again. The count is then 1
            // after the first turn away and 2 after the second.
            camera.Transform.Rotation = Quaternion.Identity;
            rig.Step(2);
        }

        Assert.True(enemy.GetComponent<Rigidbody>()!.UseGravity);
    }

    private static List<AiBehaviour> Behaviours(GameObject enemy)
    {
        var found = new List<AiBehaviour>();
        enemy.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>A camera 10 units behind <paramref name="target"/>, looking at it along +Z; it outranks the level's own.</summary>
    private static Camera BuildCamera(Engine engine, Vector3 target)
    {
        var camera = engine.CreateObject("Camera");
        // With no rotation the camera looks along +Z, straight past the target, so a half turn
        // about Y puts the target behind it.
        camera.Transform.Position = target + new Vector3(0f, 1f, -10f);
        return camera.AddComponent(new Camera { Depth = 1 });
    }

    /// <summary>A melee enemy's root with its visible mesh below it, the mesh carrying the behaviour.</summary>
    private static (GameObject Root, AiBehaviour Behaviour) BuildEnemyWithMesh(Engine engine, Vector3 position)
    {
        // Held until the method returns, so the body and MeleeAi on the root are present before
        // the behaviour on the child mesh becomes active.
        using var hold = engine.HoldActivation();
        var root = engine.CreateObject("Enemy");
        root.Tag = MeleeEnemy.EnemyTag;
        root.Transform.Position = position;
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new MeleeAi { WanderRadius = 0f });
        var mesh = engine.CreateObject("Mesh", root.Transform);
        // Raised by 1, which is also the camera's height above its target, so the mesh sits in the
        // middle of the view.
        mesh.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        mesh.AddComponent(new ShapeRenderer());
        return (root, mesh.AddComponent<AiBehaviour>());
    }
}
