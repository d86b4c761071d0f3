/*
 * Checks the citizens that PedestrianModels builds from PedestrianRoster: distinct looks, ground
 * contact, height, joint layout, repeatability and a carried item. Models are built through
 * BuildIn, with the model itself caught in a captured variable where joints are needed, since
 * BuildIn returns only the holder.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Content.Models;

public class PedestrianModelTests : ModelTestKit
{
    public static TheoryData<int> Looks => new(Enumerable.Range(0, PedestrianRoster.Looks.Count));

    [Fact]
    public void The_city_has_at_least_four_distinct_citizens()
    {
        var looks = PedestrianRoster.Looks;
        Assert.True(looks.Count >= 4, $"{looks.Count} pedestrian looks");
        Assert.Equal(looks.Count, looks.Select(l => l.Name).Distinct().Count());
        // Two looks may share clothes or an item, as long as at least one of the four values
        // differs.
        Assert.Equal(looks.Count, looks.Select(l => (l.Top, l.Bottom, l.Outfit, l.Item)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_citizen_stands_on_the_ground_at_its_height_with_the_walking_rig(int index)
    {
        var look = PedestrianRoster.Looks[index];
        GameObject? built = null;
        var holder = BuildIn(h => built = PedestrianModels.Build(h, look));
        var model = built!;

        var bounds = BoundsOf(holder);
        Near(0f, bounds.Min.Y, 0.005f, "soles");
        // The top includes whatever is on the head, hence the wide margin: a look of height 1.7
        // may end between 1.58 and 1.82.
        Near(look.Height, bounds.Max.Y, 0.12f, "height");
        var body = Joint(model, RigJoints.Body);
        Assert.Same(model.Transform, body.Parent);
        Assert.All(new[] { RigJoints.Head, RigJoints.LeftArm, RigJoints.RightArm }, name => Assert.Same(body, Joint(model, name).Parent));
        Assert.All(new[] { RigJoints.LeftLeg, RigJoints.RightLeg }, name => Near(body.Position.Y, Joint(model, name).Position.Y, 0.01f, name));
        // The model is built unturned, so world X can be used directly to tell left from right.
        Assert.True(Joint(model, RigJoints.LeftArm).Position.X > 0f && Joint(model, RigJoints.RightArm).Position.X < 0f, "left arm on +X");
        Assert.InRange(ModelBounds.CountShapes(holder), 15, 30);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Building_a_citizen_twice_gives_the_same_model(int index)
    {
        var look = PedestrianRoster.Looks[index];

        // The seeds differ on purpose, so a build that followed the rig's seed would give two
        // different descriptions.
        Assert.Equal(Describe(BuildIn(h => PedestrianModels.Build(h, look), 5)), Describe(BuildIn(h => PedestrianModels.Build(h, look), 6)));
    }

    [Fact]
    public void A_carried_briefcase_swings_with_the_right_arm()
    {
        // First throws when no look carries a briefcase, so the roster must keep at least one.
        var look = PedestrianRoster.Looks.First(l => l.Item == CarriedItem.Briefcase);
        GameObject? model = null;
        BuildIn(h => model = PedestrianModels.Build(h, look));
        var arm = Joint(model!, RigJoints.RightArm);
        var briefcase = Named(model!, "Briefcase").Single();
        var before = ModelBounds.Of(briefcase).Center;

        arm.LocalRotation = GameMath.Euler(-60f, 0f, 0f);

        Assert.True(briefcase.Transform.IsChildOf(arm));
        // Swung by 60 degrees, a case hanging 0.5 straight below the shoulder moves 0.5 * 0.866 =
        // 0.43 forward, clear of the 0.3 asked for. A case fixed to the body would not move at
        // all.
        Assert.True(ModelBounds.Of(briefcase).Center.Z > before.Z + 0.3f);
        Assert.True(Vector3.Dot(before - arm.Position, -Vector3.UnitY) > 0.5f, "carried below the shoulder");
    }
}
