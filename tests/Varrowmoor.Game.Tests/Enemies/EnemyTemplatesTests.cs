/*
 * Checks the enemies that EnemyTemplates builds, one for each hero in CharacterRoster and in the
 * same order. The theory instantiates each template and inspects its parts without stepping a
 * frame. The other two tests step frames: one to see the pose take over the bramble costume, the
 * other to see an enemy chase and strike a player.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class EnemyTemplatesTests
{
    /// <summary>
    /// One case per roster index, so a hero added to the roster is tested without a change here.
    /// </summary>
    public static TheoryData<int> RosterEntries => [.. Enumerable.Range(0, CharacterRoster.Heroes.Count)];

    [Theory]
    [MemberData(nameof(RosterEntries))]
    public void Entry_i_is_cat_i_as_a_tagged_melee_enemy_in_a_capsule_that_fits_its_model(int index)
    {
        using var rig = new EnemyRig();
        var templates = EnemyTemplates.Build();
        Assert.Equal(CharacterRoster.Heroes.Count, templates.Length);

        var root = rig.Engine.Instantiate(templates[index], new Vector3(2f, 0f, 3f), Quaternion.Identity);
        var enemy = root.GetComponent<MeleeEnemy>()!;
        var capsule = root.GetComponent<CapsuleCollider>()!;
        var body = root.GetComponent<Rigidbody>()!;
        var model = Assert.Single(enemy._enemyBodyParts);
        // The capsule is compared with the measured model and not with fixed numbers, so it has to
        // follow each model's size.
        var box = ModelBounds.Measure(model)!.Value;

        Assert.Equal("Enemy" + CharacterRoster.Heroes[index].Name, root.Name);
        Assert.Equal(MeleeEnemy.EnemyTag, root.Tag);
        Assert.Equal(Layers.Enemy, root.Layer);
        Assert.True(body.IsKinematic);
        // FreezeRotation combines several flags. Masking first lets other constraints be set as
        // well, while all of these must be present.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
        Assert.Same(body, enemy.Rb);
        Assert.Equal(box.Max.Y, capsule.Height, 3);
        // A centre at half the height puts the foot of the capsule at the root's origin, where the
        // enemy stands on the floor.
        Assert.Equal(capsule.Height * 0.5f, capsule.Center.Y, 3);
        Assert.InRange(capsule.Radius, 0.25f, 0.6f);
        Assert.Equal(EnemyTemplates.MaxHealth, enemy.Ai.Health);
        Assert.Same(root.GetComponent<NavAgent>(), enemy.Ai.Agent);
        Assert.NotNull(root.GetComponent<ProceduralPose>());
        Assert.Equal(RigJoints.Model, model.Name);
        Assert.Equal(EnemyTemplates.BurningFireName, enemy.BurningFire!.Name);
        // The fire and the costume are built with the enemy but start switched off.
        Assert.False(enemy.BurningFire.ActiveSelf);
        Assert.Equal(BrambleCostume.ObjectName, enemy.Bramble!.Name);
        Assert.False(enemy.Bramble.ActiveSelf);
        Assert.True(ModelBounds.CountShapes(enemy.Bramble) >= 8);
    }

    [Fact]
    public void In_the_bramble_mode_the_pose_walks_the_costume()
    {
        using var rig = new EnemyRig(mode: 2);
        var enemy = rig.SpawnEnemy(Vector3.Zero);

        rig.Step(3);

        var head = enemy.GetComponent<ProceduralPose>()!.Joint(PoseJoint.Head);
        Assert.NotNull(head);
        // The pose must drive the costume's own head; a joint found under the ordinary model would
        // leave the visible costume stiff.
        Assert.True(head.IsChildOf(enemy.Bramble!.Transform));
    }

    [Fact]
    public void A_roster_enemy_chases_a_hero_who_comes_near_and_strikes_him()
    {
        using var rig = new EnemyRig();
        var hero = rig.Engine.CreateObject("Player");
        hero.Tag = MeleeAi.PlayerTag;
        // The hero stands 7 units off, beyond the 2 units allowed at the end, so the enemy has to
        // walk to pass.
        hero.Transform.Position = new Vector3(7f, 0f, 0f);
        var health = hero.AddComponent(new ThirdPersonController());
        var ground = rig.Engine.CreateObject("Ground");
        // The box is 1 high, so lowering it by 0.5 puts its top at y = 0, level with both
        // characters.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        var enemy = rig.SpawnEnemy(Vector3.Zero);

        rig.StepSeconds(6);

        Assert.True(Vector3.Distance(enemy.Transform.Position, hero.Transform.Position) < 2f);
        // Any loss of health proves a strike; how many land within the six seconds is left open.
        Assert.True(health.Health < health.MaxHealth, $"the hero still has {health.Health}");
    }
}
