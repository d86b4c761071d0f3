/*
 * Checks that people and cars lose their small parts at a distance and regain them nearer, while
 * the outline and main colours stay. Each test places a model on the X axis, with or without a
 * camera at the origin, and steps frames so that the detail level is updated. It then reads
 * Enabled on the model's shapes. SmallParts sorts shapes by object name, so renaming a part in a
 * model means changing its lists as well.
 */
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>Shipped people and cars seen by a camera at the origin as they come and go along +X, with no city round them.</summary>
public sealed class DetailLevelTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The two limits differ so that a model near one of them does not flicker, and the result
    /// therefore depends on where it came from. At 15 a person's parts stay hidden after 17 but
    /// stay shown after 13. At 35 a car's parts behave likewise after 37 and after 33.
    /// </summary>
    public static TheoryData<string, float[], bool[]> Approaches => new()
    {
        // A person's face and hands go beyond 16 units and come back within 14.
        { "person", [10f, 15.5f, 17f, 15f, 14.5f, 13f, 15f, 17f], [true, true, false, false, false, true, true, false] },

        // A car's hubcaps and lamps go beyond 36 and come back within 34.
        { "car", [20f, 35f, 37f, 35f, 33f, 35f, 60f], [true, true, false, false, true, true, false] },
    };

    /// <summary>
    /// Indices are passed instead of the looks themselves, and the test fetches the look from the
    /// roster.
    /// </summary>
    public static TheoryData<int> Looks => new(Enumerable.Range(0, PedestrianRoster.Looks.Count));

    public static TheoryData<CarKind> Kinds => new(Enum.GetValues<CarKind>());

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Small_parts_hide_beyond_a_distance_and_show_again_only_well_inside_it(string what, float[] distances, bool[] shown)
    {
        Camera();
        var model = what == "person" ? Person(0, 10f) : Car(CarKind.Police, 20f);

        for (var i = 0; i < distances.Length; i++)
        {
            // One model goes through all the distances in order, since each step depends on the
            // state left by the one before.
            model.Transform.Position = new Vector3(distances[i], 0f, 0f);
            rig.Step();

            var small = SmallParts(model, what);
            // Assert.All passes on an empty list, so without this a renamed part would go
            // unnoticed.
            Assert.NotEmpty(small);
            Assert.All(small, part => Assert.True(part.Enabled == shown[i], $"{part.GameObject.Name} at {distances[i]}: expected shown {shown[i]}"));
            Assert.All(Shapes(model).Except(small), part => Assert.True(part.Enabled, $"{part.GameObject.Name} is not a small part and always shows"));
        }
    }

    [Fact]
    public void Hidden_parts_are_left_out_of_what_the_renderer_draws()
    {
        Camera();
        var person = Person(0, 5f);
        var world = rig.Engine.GetSystem<RenderWorld>()!;
        // The count is taken while the person is near and complete. Nothing else in the world
        // changes, so the later drop must equal the number of small parts.
        var near = world.Shapes.Count;

        person.Transform.Position = new Vector3(40f, 0f, 0f);
        rig.Step();

        var drawn = Shapes(person).Where(world.Shapes.Contains).ToList();
        Assert.Equal(near - SmallParts(person, "person").Count, world.Shapes.Count);
        Assert.DoesNotContain(drawn, s => s.GameObject.Name is "LeftEye" or "RightEye" or "Nose" or "Hand");
        Assert.Contains(drawn, s => s.GameObject.Name == "Face");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_far_person_keeps_the_outline_and_the_colours_of_skin_hair_and_clothes(int index)
    {
        var look = PedestrianRoster.Looks[index];
        Camera();
        var person = Person(index, 60f);
        rig.Step();
        // Shapes returns hidden parts too, so this is the outline of the complete model even
        // though it already stands far away.
        var full = Bounds(Shapes(person));

        var left = Shapes(person).Where(s => s.Enabled).ToList();
        Assert.True(left.Count < Shapes(person).Count, "something went");
        AssertSameBounds(full, Bounds(left), 0.05f);
        var colours = left.Select(s => s.Color).ToHashSet();
        // The first set must be contained in the second, so other colours may remain as well.
        Assert.Superset(new HashSet<Color> { look.Skin, look.Hair, look.Bottom }, colours);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_far_car_keeps_its_outline_paint_glass_and_tyres(CarKind kind)
    {
        Camera();
        var car = Car(kind, 80f);
        rig.Step();
        var full = Bounds(Shapes(car));

        var left = Shapes(car).Where(s => s.Enabled).ToList();
        Assert.True(left.Count < Shapes(car).Count, "something went");
        AssertSameBounds(full, Bounds(left), 0.03f);
        Assert.Superset(new HashSet<Color> { CarModels.DefaultPaint(kind), Palette.Glass, Palette.Tyre }, left.Select(s => s.Color).ToHashSet());
    }

    [Fact]
    public void A_car_wrecked_far_away_shows_its_hubcaps_and_lamps_burnt_black_when_the_camera_comes_near()
    {
        Camera();
        var car = Car(CarKind.Taxi, 50f);
        rig.Step();
        // The parts must be hidden before the wreck, or the test would not show that blackening
        // reaches parts which are switched off.
        Assert.All(SmallParts(car, "car"), part => Assert.False(part.Enabled));

        var laser = rig.Engine.CreateObject("LaserHitVolume");
        laser.Tag = NpcVehicleController.LaserTag;
        laser.Layer = Layers.Effects;
        laser.Transform.Position = new Vector3(50f, 1f, 0f);
        laser.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.5f, 2f) });
        laser.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        Assert.NotNull(rig.StepUntil(() => car.GetComponent<NpcVehicleController>()!.IsWrecked, 2));

        // Eight units is well within the 34 at which a car's small parts return.
        car.Transform.Position = new Vector3(8f, 0f, 0f);
        rig.Step();

        Assert.All(SmallParts(car, "car"), part =>
        {
            Assert.True(part.Enabled);
            Assert.Equal(new Color(0, 0, 0, 255), part.Color);
        });
    }

    [Fact]
    public void Without_a_camera_every_part_shows()
    {
        // A hundred units is far beyond the hiding distance, so only the missing camera can keep
        // the parts on.
        var person = Person(1, 100f);

        rig.Step(3);

        Assert.All(Shapes(person), part => Assert.True(part.Enabled));
    }

    /// <summary>
    /// Compares the two opposite corners, each of which may move by no more than the tolerance in a
    /// straight line.
    /// </summary>
    private static void AssertSameBounds(Bounds3 expected, Bounds3 actual, float tolerance) =>
        Assert.True(
            Vector3.Distance(expected.Min, actual.Min) <= tolerance && Vector3.Distance(expected.Max, actual.Max) <= tolerance,
            $"outline changed from {expected} to {actual}");

    /// <summary>
    /// Joins the boxes of the shapes one after another. Aggregate throws on an empty sequence, so
    /// at least one shape is needed.
    /// </summary>
    private static Bounds3 Bounds(IEnumerable<ShapeRenderer> shapes) => shapes.Select(ModelBounds.Of).Aggregate((a, b) => a.Encapsulate(b));

    private static List<ShapeRenderer> Shapes(GameObject root)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        return shapes;
    }

    private static List<ShapeRenderer> SmallParts(GameObject root, string what)
    {
        // The names cover all the looks together, and a single person need not have each of them.
        HashSet<string> names = what == "person"
            ? ["LeftEye", "RightEye", "Nose", "Hand", "Shirt", "Tie", "Pocket", "Reflector", "Handle", "Strap", "Band", "EarCup"]
            : ["Hub", "Headlight", "Taillight"];
        return [.. Shapes(root).Where(s => names.Contains(s.GameObject.Name))];
    }

    /// <summary>
    /// No position is set, so the camera stays at the origin and a model's X is its distance.
    /// </summary>
    private void Camera() => rig.Engine.CreateObject("Camera").AddComponent(new Camera { Depth = 5 });

    private GameObject Person(int look, float x) =>
        rig.Engine.Instantiate(CityTraffic.PedestrianTemplates()[look], new Vector3(x, 0f, 0f), Quaternion.Identity);

    private GameObject Car(CarKind kind, float x)
    {
        // The car is built by the same code the city uses, wrapped in a template so that it can be
        // instantiated like a person.
        var template = new Template(kind.ToString(), root => CityTraffic.BuildCar(root, kind, RoadType.MainRoad));
        return rig.Engine.Instantiate(template, new Vector3(x, 0f, 0f), Quaternion.Identity);
    }
}
