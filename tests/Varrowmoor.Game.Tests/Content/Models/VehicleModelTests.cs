/*
 * Checks car and cargo plane models by building them in a holder and measuring bounds, part names,
 * colours and joint positions. Most car rules run once per CarKind through Kinds, so a new enum
 * value is tested without further edits. Moving parts are found by name with Collect, then turned
 * through LocalRotation and measured again to show that they spin about their own centre.
 * PartNames and Volume support the comparisons between kinds and between panels.
 */
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Content.Models;

public class VehicleModelTests : ModelTestKit
{
    public static TheoryData<CarKind> Kinds => new(Enum.GetValues<CarKind>());

    [Fact]
    public void Traffic_has_at_least_four_kinds_of_car_each_with_its_own_outline_or_kit()
    {
        var kinds = Enum.GetValues<CarKind>();
        Assert.True(kinds.Length >= 4);
        // ToList builds each kind once; without it the lazy query would build the models again
        // whenever it was read.
        var built = kinds.Select(k => (Kind: k, Model: BuildIn(h => CarModels.Build(h, k)))).ToList();
        for (var i = 0; i < built.Count; i++)
        {
            for (var j = i + 1; j < built.Count; j++)
            {
                // Sizes are compared as vectors, so a difference of 0.1 along one axis is enough
                // to tell two outlines apart. Two kinds may share an outline or a set of part
                // names, but not both.
                var sameOutline = Vector3.Distance(BoundsOf(built[i].Model).Size, BoundsOf(built[j].Model).Size) < 0.1f;
                var sameParts = PartNames(built[i].Model).SetEquals(PartNames(built[j].Model));
                Assert.False(sameOutline && sameParts, $"{built[i].Kind} and {built[j].Kind} look alike");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_car_sits_on_four_wheels_faces_forward_and_keeps_to_its_budget(CarKind kind)
    {
        var holder = BuildIn(h => CarModels.Build(h, kind));

        var bounds = BoundsOf(holder);
        Near(0f, bounds.Min.Y, 0.005f, "tyres on the ground");
        // The ratio also fixes the orientation: a car 2 units wide must be more than 3.6 long
        // along Z, so one built sideways fails.
        Assert.True(bounds.Size.Z > bounds.Size.X * 1.8f, $"a car is long along +Z, size {bounds.Size}");
        Assert.InRange(bounds.Size.Y, 1.2f, 2.8f);
        Assert.True(ModelBounds.CountShapes(holder) < 25, $"{ModelBounds.CountShapes(holder)} shapes");
        var wheels = Wheels(holder);
        Assert.Equal(4, wheels.Count);
        // Of four wheels, two must lie ahead of the origin, and the next line asks for two on the
        // positive X side, so the model has to be centred between its axles and between its sides.
        Assert.Equal(2, wheels.Count(w => w.Position.Z > 0f));
        Assert.Equal(2, wheels.Count(w => w.Position.X > 0f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_panel_of_a_car_sits_inside_another_where_it_would_be_drawn_for_nothing(CarKind kind)
    {
        var holder = BuildIn(h => CarModels.Build(h, kind));
        // Upright boxes only: their world boxes are exactly the space they fill.
        var boxes = Shapes(holder).Where(s => s.Shape == ShapeKind.Box && s.Transform.Rotation.IsIdentity).ToList();

        foreach (var a in boxes)
        {
            // Both orders of a pair are visited because the share is taken of box a's volume: a
            // small panel buried in a large one fails only when the small one is a.
            foreach (var b in boxes.Where(b => b != a))
            {
                var (boxA, boxB) = (ModelBounds.Of(a), ModelBounds.Of(b));
                // The overlap on an axis is the smaller maximum minus the larger minimum, which is
                // negative when the boxes are apart. Clamping to zero matters because two negative
                // axes would multiply to a positive volume.
                var overlap = Vector3.Max(Vector3.Zero, Vector3.Min(boxA.Max, boxB.Max) - Vector3.Max(boxA.Min, boxB.Min));
                var inside = overlap.X * overlap.Y * overlap.Z / Volume(boxA);
                // Up to about half of a panel may be hidden. A box of volume 2 that shares a
                // volume of 1 with another gives 0.5 and passes; sharing 1.2 gives 0.6 and fails.
                Assert.True(inside <= 0.51f, $"{kind}: {inside:P0} of {a.GameObject.Name} lies inside {b.GameObject.Name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Wheels_spin_about_their_axle_without_wobbling(CarKind kind)
    {
        var holder = BuildIn(h => CarModels.Build(h, kind));
        foreach (var wheel in Wheels(holder))
        {
            var tyre = Named(wheel.GameObject, "Tyre").Single();
            var still = ModelBounds.Of(tyre);
            // The joint must sit at the tyre's centre, or turning the wheel would swing the tyre
            // around the axle.
            Near(wheel.Position.Y, still.Center.Y, 1e-3f, "axle at the tyre's centre");
            Near(0f, still.Min.Y, 0.005f, "tyre touches the ground");

            // At 37 degrees a tyre that is not round changes its bounds. A quarter turn would not
            // show this, since even a square keeps its bounds then.
            wheel.LocalRotation = GameMath.Euler(37f, 0f, 0f);

            var spun = ModelBounds.Of(tyre);
            Assert.True(Vector3.Distance(still.Min, spun.Min) < 1e-3f && Vector3.Distance(still.Max, spun.Max) < 1e-3f, $"tyre moved from {still} to {spun}");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Headlights_glow_at_the_front_and_red_tail_lights_at_the_back(CarKind kind)
    {
        var holder = BuildIn(h => CarModels.Build(h, kind));

        var head = Named(holder, "Headlight").ToList();
        var tail = Named(holder, "Taillight").ToList();
        Assert.Equal(2, head.Count);
        Assert.Equal(2, tail.Count);
        Assert.All(head, l => Assert.True(l.Unlit && l.Transform.Position.Z > 1f));
        // The colour test asks for strong red and weak green, so a white or yellow lamp at the
        // back fails even though its red is high.
        Assert.All(tail, l => Assert.True(l.Unlit && l.Transform.Position.Z < -1f && l.Color.R > 150 && l.Color.G < 80));
    }

    [Fact]
    public void Police_cars_carry_a_red_and_a_blue_siren_and_taxis_a_roof_sign()
    {
        var police = BuildIn(h => CarModels.Build(h, CarKind.Police));
        var taxi = BuildIn(h => CarModels.Build(h, CarKind.Taxi));
        var sedan = BuildIn(h => CarModels.Build(h, CarKind.Sedan));

        var red = Named(police, CarModels.SirenRedName).Single();
        var blue = Named(police, CarModels.SirenBlueName).Single();
        Assert.True(red.Unlit && blue.Unlit);
        Assert.True(red.Color.R > red.Color.B && blue.Color.B > blue.Color.R);
        // The sedan's highest point stands in for roof height, so changing the sedan's height can
        // fail this check for the police car. The 0.01 allows for rounding.
        Assert.True(ModelBounds.Of(red).Min.Y >= BoundsOf(sedan).Max.Y - 0.01f, "sirens on the roof");
        Assert.Single(Named(taxi, "TaxiSign"));
        Assert.Empty(Named(sedan, "TaxiSign"));
    }

    [Fact]
    public void A_car_takes_the_paint_it_is_given_and_builds_the_same_each_time()
    {
        var green = BuildIn(h => CarModels.Build(h, CarKind.Hatchback, Palette.CarGreen), 1);
        var again = BuildIn(h => CarModels.Build(h, CarKind.Hatchback, Palette.CarGreen), 2);

        // Single also demands exactly one part named "Body", so splitting the body into several
        // parts of that name fails here.
        Assert.Equal(Palette.CarGreen, Named(green, "Body").Single().Color);
        Assert.Equal(Describe(green), Describe(again));
    }

    [Fact]
    public void The_cargo_plane_has_spinning_propellers_wings_and_a_drop_point_at_the_rear()
    {
        var holder = BuildIn(h => AircraftModels.BuildCargoPlane(h));
        var propellers = new List<Transform>();
        Collect(holder.Transform, AircraftModels.PropellerName, propellers);

        Assert.True(propellers.Count >= 2, $"{propellers.Count} propellers");
        Assert.True(ModelBounds.CountShapes(holder) <= 40, $"{ModelBounds.CountShapes(holder)} shapes");
        var bounds = BoundsOf(holder);
        Assert.True(bounds.Size.X > 20f && bounds.Size.Z > 15f, $"plane size {bounds.Size}");
        var drop = Joint(holder, AircraftModels.DropPointName);
        // The drop point must lie below height zero as well as behind the origin, so this model,
        // unlike the cars, is not built standing on the ground.
        Assert.True(drop.Position.Z < -5f && drop.Position.Y < 0f, $"drop point at {drop.Position}");
        foreach (var propeller in propellers)
        {
            Assert.True(propeller.Position.Z > 2f, "propellers at the front of the engines");
            var blades = Named(propeller.GameObject, "Blade").ToList();
            Assert.True(blades.Count >= 2, "a propeller has blades");
            // ToList reads the positions now. A lazy query would be evaluated after the rotation
            // and compare the new positions with themselves.
            var before = blades.Select(b => b.Transform.Position).ToList();

            // Turning by 60 degrees moves a point by exactly its distance from the axis, so the
            // 0.5 limit below also requires each blade's position to be more than 0.5 from the
            // hub.
            propeller.LocalRotation = GameMath.Euler(0f, 0f, 60f);

            for (var i = 0; i < blades.Count; i++)
            {
                var after = blades[i].Transform.Position;
                // An unchanged distance to the hub and an unchanged Z together mean the blade
                // stays on a circle facing forward.
                Near(Vector3.Distance(before[i], propeller.Position), Vector3.Distance(after, propeller.Position), 1e-3f, "blade keeps to its circle");
                Near(before[i].Z, after.Z, 1e-3f, "blade turns in the propeller's plane");
                Assert.True(Vector3.Distance(before[i], after) > 0.5f, "the blade moved");
            }
        }
    }

    private static float Volume(Bounds3 box) => box.Size.X * box.Size.Y * box.Size.Z;

    /// <summary>
    /// A set ignores how often a name occurs, so a second copy of a part does not make two cars
    /// differ.
    /// </summary>
    private static HashSet<string> PartNames(GameObject root) => Shapes(root).Select(s => s.GameObject.Name).ToHashSet();

    private static List<Transform> Wheels(GameObject root)
    {
        var wheels = new List<Transform>();
        Collect(root.Transform, CarModels.WheelName, wheels);
        return wheels;
    }

    /// <summary>
    /// Walks the tree depth first and adds matches to the caller's list, parents before their
    /// descendants. The starting node itself is not tested, and the search goes on below a match.
    /// </summary>
    private static void Collect(Transform node, string name, List<Transform> found)
    {
        foreach (var child in node.Children)
        {
            if (child.GameObject.Name == name)
            {
                found.Add(child);
            }

            Collect(child, name, found);
        }
    }
}
