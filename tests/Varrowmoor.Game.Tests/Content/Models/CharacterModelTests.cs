/*
 * Checks the cat models that CharacterModels builds from CharacterRoster: joints, standing height,
 * part names, colours, shape counts and repeatability. Many tests get their model from BuildCat,
 * which runs a builder through BuildIn in a fresh rig and hands back the holder, the model and its
 * scale; others call BuildIn directly to compare several models. Parts are then found by joint or
 * shape name, so renaming one such as Skull, Paw or Horn in the builders breaks tests here. The
 * theories draw their rows from the roster, so a new hero or boss is picked up without adding a
 * row.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Content.Models;

public class CharacterModelTests : ModelTestKit
{
    public static TheoryData<int> HeroIndices => new(Enumerable.Range(0, CharacterRoster.Heroes.Count));

    public static TheoryData<int> BossIndices => new(Enumerable.Range(0, CharacterRoster.Bosses.Count));

    /// <summary>
    /// A hero index goes in twice because BuildEnemy takes the same look as Build. With 8 heroes
    /// and 10 bosses this gives 8 * 2 + 10 = 26 rows.
    /// </summary>
    public static TheoryData<string, int> EveryCat
    {
        get
        {
            var data = new TheoryData<string, int>();
            for (var i = 0; i < CharacterRoster.Heroes.Count; i++)
            {
                data.Add("hero", i);
                data.Add("enemy", i);
            }

            for (var i = 0; i < CharacterRoster.Bosses.Count; i++)
            {
                data.Add("boss", i);
            }

            return data;
        }
    }

    [Fact]
    public void The_roster_has_eight_or_more_heroes_and_three_or_more_bosses_with_unique_names()
    {
        Assert.True(CharacterRoster.Heroes.Count >= 8, $"{CharacterRoster.Heroes.Count} heroes");
        Assert.True(CharacterRoster.Bosses.Count >= 3, $"{CharacterRoster.Bosses.Count} bosses");
        // Heroes and bosses are pooled before the comparison, so a boss may not reuse a hero's
        // name either.
        var names = CharacterRoster.Heroes.Select(h => h.Name).Concat(CharacterRoster.Bosses.Select(b => b.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(EveryCat))]
    public void Every_cat_carries_the_rig_with_each_joint_where_the_animator_expects_it(string kind, int index)
    {
        var (_, model, scale) = BuildCat(kind, index);
        var body = Joint(model, RigJoints.Body);
        var head = Joint(model, RigJoints.Head);
        var leftArm = Joint(model, RigJoints.LeftArm);
        var rightArm = Joint(model, RigJoints.RightArm);
        var leftLeg = Joint(model, RigJoints.LeftLeg);
        var rightLeg = Joint(model, RigJoints.RightLeg);
        var tail = Joint(model, RigJoints.Tail);

        Assert.Equal(RigJoints.Model, model.Name);
        // The model must sit exactly on its holder, because the height tests read world bounds as
        // if the ground were at the holder's origin.
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Same(model.Transform, body.Parent);
        Assert.All([head, leftArm, rightArm, tail], j => Assert.Same(body, j.Parent));
        // A leg may hang from Body or straight from the model root. Both are accepted because the
        // hip checks below compare world heights, which do not depend on the parent.
        Assert.All([leftLeg, rightLeg], j => Assert.True(j.Parent == body || j.Parent == model.Transform, $"{j.GameObject.Name} hangs from {j.Parent?.GameObject.Name}"));
        // The rest pose must have no rotation at all: a pose is set by overwriting LocalRotation,
        // as the swing and head tests do, so a rotation built into a joint would be lost on the
        // first write.
        Assert.All([model.Transform, body, head, leftArm, rightArm, leftLeg, rightLeg, tail], j => Assert.Equal(Quaternion.Identity, j.LocalRotation));

        // Hips: the legs hang from Body's height. Neck above the shoulders, shoulders above the hips.
        Near(body.Position.Y, leftLeg.Position.Y, 0.01f * scale, "left hip height");
        Near(body.Position.Y, rightLeg.Position.Y, 0.01f * scale, "right hip height");
        Assert.True(head.Position.Y > leftArm.Position.Y, "neck above shoulders");
        Assert.True(leftArm.Position.Y > body.Position.Y + (0.2f * scale), "shoulders well above hips");
        Near(leftArm.Position.Y, rightArm.Position.Y, 1e-4f, "shoulders level");
        Assert.True(tail.Position.Z < body.Position.Z, "tail root behind the hips");
        Assert.True(tail.Position.Y < leftArm.Position.Y, "tail root below the shoulders");

        // The character's left is opposite its right hand side (Transform.Right is -X).
        var right = model.Transform.Right;
        // Right points along -X, so a left arm at +X gives a negative dot product. Using the
        // model's own axis keeps the test about sides, not world coordinates.
        Assert.True(Vector3.Dot(leftArm.Position - body.Position, right) < 0f, "LeftArm on the left");
        Assert.True(Vector3.Dot(rightArm.Position - body.Position, right) > 0f, "RightArm on the right");
        Assert.True(Vector3.Dot(leftLeg.Position - body.Position, right) < 0f, "LeftLeg on the left");
        Assert.True(Vector3.Dot(rightLeg.Position - body.Position, right) > 0f, "RightLeg on the right");

        // Each of these joints must have at least one shape below it, otherwise turning it would
        // move nothing visible.
        Assert.All([head, leftArm, rightArm, leftLeg, rightLeg, tail], j => Assert.NotEmpty(Shapes(j.GameObject)));
    }

    [Theory]
    [MemberData(nameof(EveryCat))]
    public void Every_cat_stands_on_its_soles_at_the_expected_height(string kind, int index)
    {
        var (holder, model, scale) = BuildCat(kind, index);

        var bounds = BoundsOf(holder);

        // The holder stands at the origin, so the lowest point of the bounds is the height of the
        // soles above or below the ground.
        Near(0f, bounds.Min.Y, 0.005f * scale, "lowest point");
        // This range covers the whole cat with ears and hats. A boss of scale 2 has to end between
        // 3.0 and 4.3.
        Assert.InRange(bounds.Max.Y, 1.5f * scale, 2.15f * scale);

        // The top of the head (ears and hats aside) is near the hero height.
        var skull = BoundsOf(Named(model, "Skull").Single().GameObject);
        // Dividing by the scale brings a boss back to hero size, so one range fits all three
        // kinds. Single also demands that exactly one shape is called Skull.
        Assert.InRange(skull.Max.Y / scale, CharacterModels.HeroHeight - 0.3f, CharacterModels.HeroHeight + 0.15f);
    }

    [Fact]
    public void The_first_hero_is_about_one_point_eight_tall()
    {
        var (_, model, _) = BuildCat("hero", 0);

        Near(CharacterModels.HeroHeight, BoundsOf(Named(model, "Skull").Single().GameObject).Max.Y, 0.1f, "head top");
    }

    [Theory]
    [InlineData(RigJoints.LeftLeg, "Foot")]
    [InlineData(RigJoints.RightLeg, "Foot")]
    [InlineData(RigJoints.LeftArm, "Paw")]
    [InlineData(RigJoints.RightArm, "Paw")]
    public void Swinging_a_limb_pivot_lifts_its_end_forward_around_the_joint(string joint, string end)
    {
        var (_, model, _) = BuildCat("hero", 0);
        var pivot = Joint(model, joint);
        var tip = Named(pivot.GameObject, end).Single();
        // The resting centre has to be read before the pivot turns, because the reach is worked
        // out from it afterwards.
        var hanging = ModelBounds.Of(tip).Center;

        // Turning by -90 degrees about X carries a limb that hangs along -Y round to +Z, which is
        // forward.
        pivot.LocalRotation = GameMath.Euler(-90f, 0f, 0f);

        var raised = ModelBounds.Of(tip).Center;
        var reach = pivot.Position.Y - hanging.Y;
        Assert.True(reach > 0.3f, $"{end} hangs {reach} below {joint}");
        // A tip whose centre lies 0.05 ahead of the joint at rest ends up 0.05 above it after the
        // turn. The 0.08 leaves room for such an offset.
        Near(pivot.Position.Y, raised.Y, 0.08f, $"{end} height once swung");
        // The tip must come forward by nearly the length it hung down: with a reach of 0.7, more
        // than 0.595.
        Assert.True(raised.Z - pivot.Position.Z > reach * 0.85f, $"{end} swung forward only to z {raised.Z}");
    }

    [Fact]
    public void Turning_the_head_turns_the_face_and_ears_with_it()
    {
        var (_, model, _) = BuildCat("hero", 0);
        var head = Joint(model, RigJoints.Head);
        var eye = Named(model, RigJoints.LeftEye).Single();
        // Offsets are taken from the head joint, which stays where it is when only its own
        // rotation changes. A quarter turn about Y moves the +Z part of the offset to +X, so an
        // eye 0.12 in front ends 0.12 to the side.
        var before = eye.Transform.Position - head.Position;

        head.LocalRotation = GameMath.Euler(0f, 90f, 0f);

        var after = eye.Transform.Position - head.Position;
        Assert.True(before.Z > 0.1f, "eyes on the front of the face");
        Assert.True(after.X > 0.1f, $"a head turned 90 degrees should look along +X, eye at {after}");
    }

    [Theory]
    [MemberData(nameof(HeroIndices))]
    public void An_enemy_is_its_hero_gone_bad_red_glowing_eyes_horns_claws_and_a_darker_coat(int index)
    {
        var look = CharacterRoster.Heroes[index];
        // Both models come from the same look, so any difference found below is made by BuildEnemy
        // and not by the roster.
        var hero = BuildIn(h => CharacterModels.Build(h, look));
        var enemy = BuildIn(h => CharacterModels.BuildEnemy(h, look));

        foreach (var eyeName in new[] { RigJoints.LeftEye, RigJoints.RightEye })
        {
            var heroEye = Named(hero, eyeName).Single();
            var enemyEye = Named(enemy, eyeName).Single();
            Assert.False(heroEye.Unlit);
            Assert.True(enemyEye.Unlit, "enemy eyes glow");
            Assert.True(enemyEye.Color.R > 200 && enemyEye.Color.G < 80 && enemyEye.Color.B < 80, $"enemy eye colour {enemyEye.Color}");
        }

        // The counts are totals over the whole model, and Named matches the full name exactly, so
        // a suffix such as a number on a claw would break them.
        Assert.Equal(2, Named(enemy, "Horn").Count());
        Assert.Equal(6, Named(enemy, "Claw").Count());
        Assert.NotEmpty(Named(enemy, "Spike"));
        Assert.Empty(Named(hero, "Horn"));
        var heroFur = Named(hero, "Torso").Single().Color;
        var enemyFur = Named(enemy, "Torso").Single().Color;
        // The torso colour speaks for the whole coat. A hero torso of luminance 100 needs an enemy
        // torso below 80.
        Assert.True(Luminance(enemyFur) < Luminance(heroFur) * 0.8f, $"enemy coat {enemyFur} not darker than {heroFur}");
    }

    [Theory]
    [MemberData(nameof(BossIndices))]
    public void A_boss_is_an_armoured_enemy_grown_two_to_four_times(int index)
    {
        var boss = CharacterRoster.Bosses[index];
        var built = BuildIn(h => CharacterModels.BuildBoss(h, boss));
        // The plain enemy uses the boss's own cat, so the extra shapes counted below come from the
        // boss build alone.
        var plain = BuildIn(h => CharacterModels.BuildEnemy(h, boss.Cat));

        Assert.InRange(boss.Scale, 2f, 4f);
        var hero = BuildIn(h => CharacterModels.Build(h, CharacterRoster.Heroes[0]));
        // Size is measured from skull tops, so horns or headgear cannot make a boss seem taller.
        // The yardstick is the first hero, whose proportions may differ from the boss's cat, hence
        // the 15 percent either way: scale 2 allows 1.7 to 2.3.
        var ratio = BoundsOf(Named(built, "Skull").Single().GameObject).Max.Y / BoundsOf(Named(hero, "Skull").Single().GameObject).Max.Y;
        Assert.InRange(ratio, boss.Scale * 0.85f, boss.Scale * 1.15f);
        Assert.True(ModelBounds.CountShapes(built) >= ModelBounds.CountShapes(plain) + 6, "armour adds pieces");
        Assert.All(new[] { RigJoints.LeftEye, RigJoints.RightEye }, eye => Assert.True(Named(built, eye).Single().Unlit));
    }

    [Fact]
    public void The_bosses_differ_from_one_another_in_armour_and_make_up()
    {
        var bosses = CharacterRoster.Bosses;
        Assert.Equal(bosses.Count, bosses.Select(b => b.Armour).Distinct().Count());
        // Make-up is compared as a set of part names, so two bosses with the same parts in
        // different numbers, sizes or colours still count as alike.
        var makeUps = bosses.Select(b => PartNames(BuildIn(h => CharacterModels.BuildBoss(h, b)))).ToList();
        for (var i = 0; i < makeUps.Count; i++)
        {
            for (var j = i + 1; j < makeUps.Count; j++)
            {
                Assert.False(makeUps[i].SetEquals(makeUps[j]), $"{bosses[i].Name} and {bosses[j].Name} are made of the same parts");
            }
        }
    }

    [Fact]
    public void The_ten_bosses_of_the_rotation_differ_in_size_and_coat()
    {
        var bosses = CharacterRoster.Bosses;

        // The count is exact here, unlike the minimum of three in the roster test, so adding or
        // removing a boss means changing this number too.
        Assert.Equal(10, bosses.Count);
        var sizes = bosses.Select(b => b.Scale).Order().ToList();
        // Sorting first means only neighbours need comparing: if each step is at least 0.15, sizes
        // further apart differ by more. Ten sizes give nine pairs and so span at least 1.35.
        Assert.All(sizes.Zip(sizes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.15f, $"sizes {pair.First} and {pair.Second} are too close to tell apart"));
        Assert.Equal(bosses.Count, bosses.Select(b => b.Cat.Fur).Distinct().Count());
        Assert.Equal(bosses.Count, bosses.Select(b => b.Name).Distinct().Count());
    }

    [Fact]
    public void No_two_heroes_share_a_silhouette_or_a_colour_scheme()
    {
        var heroes = CharacterRoster.Heroes.Select(look => (look.Name, Model: BuildIn(h => CharacterModels.Build(h, look)))).ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a hero with itself.
            for (var j = i + 1; j < heroes.Count; j++)
            {
                var (nameA, a) = heroes[i];
                var (nameB, b) = heroes[j];
                var sizeA = BoundsOf(a).Size;
                var sizeB = BoundsOf(b).Size;
                // Two heroes share a silhouette only if both tests hold: overall sizes within 0.05
                // and the same part names. The distance joins the three axes, so 0.03 on each is
                // already about 0.052 and counts as different.
                var sameShape = Vector3.Distance(sizeA, sizeB) < 0.05f && PartNames(a).SetEquals(PartNames(b));
                Assert.False(sameShape, $"{nameA} and {nameB} have the same silhouette");
                // Colours are compared as sets, so swapping the same colours between parts is not
                // enough to tell two heroes apart, while one extra colour is.
                Assert.False(Colors(a).SetEquals(Colors(b)), $"{nameA} and {nameB} use the same colours");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryCat))]
    public void Building_the_same_cat_twice_gives_the_same_model(string kind, int index)
    {
        // The two rigs get different seeds, so a builder that drew on the rig's seeded randomness
        // would show up as a difference. Describe rounds to four decimals, so smaller drifts go
        // unseen.
        var first = Describe(BuildCat(kind, index, seed: 3).Holder);
        var second = Describe(BuildCat(kind, index, seed: 99).Holder);

        Assert.Equal(first, second);
    }

    [Theory]
    [MemberData(nameof(EveryCat))]
    public void Cats_keep_to_their_shape_budget(string kind, int index)
    {
        var (holder, _, _) = BuildCat(kind, index);
        var count = ModelBounds.CountShapes(holder);

        if (kind == "boss")
        {
            // Both ends of the range are allowed. Bosses get the higher band because their armour
            // adds pieces to an enemy.
            Assert.InRange(count, 40, 90);
        }
        else
        {
            Assert.InRange(count, 25, 60);
        }
    }

    [Fact]
    public void Templates_build_the_same_cats_as_the_builders()
    {
        var look = CharacterRoster.Heroes[3];
        var fromTemplate = NewRig().Engine.Instantiate(CharacterModels.EnemyTemplate(look), new Vector3(4f, 0f, 2f), Quaternion.Identity);
        fromTemplate.Transform.Position = Vector3.Zero;
        var direct = BuildIn(h => CharacterModels.BuildEnemy(h, look));

        // The comparison starts at the first child, the model itself, and Describe prints local
        // poses. The root's name and position therefore play no part.
        Assert.Equal(Describe(direct.Transform.GetChild(0).GameObject), Describe(fromTemplate.Transform.GetChild(0).GameObject));
        Assert.True(fromTemplate.ActiveInHierarchy);
        // Shapes also returns inactive parts, so a piece left switched off by the template is
        // found here and fails the check.
        Assert.All(Shapes(fromTemplate), s => Assert.True(s.GameObject.ActiveInHierarchy));
    }

    private static HashSet<string> PartNames(GameObject root) => Shapes(root).Select(s => s.GameObject.Name).ToHashSet();

    private static HashSet<Color> Colors(GameObject root) => Shapes(root).Select(s => s.Color).ToHashSet();

    /// <summary>
    /// Builds one roster cat in a fresh rig. The builder's return value is caught in a captured
    /// variable, because BuildIn gives back only the holder; BuildIn runs the callback before it
    /// returns, so the model is set by then. A kind other than "hero" or "enemy" goes to BuildBoss,
    /// but the scale is read only for exactly "boss" and is otherwise 1.
    /// </summary>
    private (GameObject Holder, GameObject Model, float Scale) BuildCat(string kind, int index, int seed = 1)
    {
        GameObject? model = null;
        var scale = 1f;
        var holder = BuildIn(
            h => model = kind switch
            {
                "hero" => CharacterModels.Build(h, CharacterRoster.Heroes[index]),
                "enemy" => CharacterModels.BuildEnemy(h, CharacterRoster.Heroes[index]),
                _ => CharacterModels.BuildBoss(h, CharacterRoster.Bosses[index]),
            },
            seed);
        if (kind == "boss")
        {
            scale = CharacterRoster.Bosses[index].Scale;
        }

        return (holder, model!, scale);
    }
}
