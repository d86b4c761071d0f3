/*
 * Builds pickups, parachutes and street props in a holder object and checks what comes out:
 * bounds, shape counts, part names and colours. Tests share helpers such as BuildIn, BoundsOf,
 * Shapes and Named with the other model tests, and two theories draw their cases from Powers and
 * Props. BuildProp turns a prop name into the matching builder call. Where a test needs the model
 * itself, the build lambda stores it in a captured local, so that local is filled only once
 * BuildIn has run.
 */
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Content.Models;

public class PickupAndPropModelTests : ModelTestKit
{
    public static TheoryData<PowerIcon> Powers => new(Enum.GetValues<PowerIcon>());

    public static TheoryData<string> Props => new(["oak", "pine", "blossom", "lamp", "bench", "signal", "hydrant", "parachute"]);

    [Fact]
    public void There_is_a_pickup_for_each_of_the_seven_powers_each_in_its_own_colour()
    {
        var powers = Enum.GetValues<PowerIcon>();
        Assert.Equal(7, powers.Length);
        // Distinct drops repeated colours, so the two counts agree only if no two powers share a
        // glow.
        Assert.Equal(powers.Length, powers.Select(PickupModels.Glow).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Powers))]
    public void A_pickup_floats_its_glowing_icon_over_a_pedestal(PowerIcon power)
    {
        GameObject? model = null;
        var holder = BuildIn(h => model = PickupModels.Build(h, power));

        var icon = Joint(model!, PickupModels.IconName);
        var iconBounds = BoundsOf(icon.GameObject);
        // The pedestal is measured through the whole holder and the icon through its own joint, so
        // the icon's height cannot hide a pedestal that is off the ground.
        Near(0f, BoundsOf(holder).Min.Y, 0.005f, "pedestal on the ground");
        Assert.True(iconBounds.Min.Y > 0.4f, $"icon floats, lowest point {iconBounds.Min.Y}");
        Assert.InRange(iconBounds.Size.Length(), 0.3f, 1.5f);
        Assert.Contains(Shapes(holder), s => s.Unlit && s.Color == PickupModels.Glow(power));
        Assert.InRange(ModelBounds.CountShapes(holder), 4, 16);
    }

    [Fact]
    public void No_two_power_icons_are_built_from_the_same_parts()
    {
        // Part names are gathered in a set, so two icons that differ only in colour, size or how
        // often a part repeats still count as the same.
        var icons = Enum.GetValues<PowerIcon>()
            .Select(p => (Power: p, Parts: Shapes(BuildIn(h => PickupModels.Build(h, p))).Select(s => s.GameObject.Name).ToHashSet()))
            .ToList();
        for (var i = 0; i < icons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no icon with itself: seven powers give
            // 21 pairs.
            for (var j = i + 1; j < icons.Count; j++)
            {
                Assert.False(icons[i].Parts.SetEquals(icons[j].Parts), $"{icons[i].Power} and {icons[j].Power}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void Props_stand_on_the_ground_and_build_the_same_each_time(string prop)
    {
        // The two builds differ in the second argument to BuildIn, yet their descriptions must be
        // equal below.
        var first = BuildIn(h => BuildProp(h, prop), 1);
        var second = BuildIn(h => BuildProp(h, prop), 2);

        var bounds = BoundsOf(first);
        // The parachute hangs above its harness instead of standing on a base, so it skips the
        // ground check but still has to meet the shape budget and repeat exactly.
        if (prop != "parachute")
        {
            Near(0f, bounds.Min.Y, 0.005f, "base");
        }

        Assert.True(ModelBounds.CountShapes(first) <= 20, $"{ModelBounds.CountShapes(first)} shapes");
        Assert.Equal(Describe(first), Describe(second));
    }

    [Fact]
    public void A_parachute_canopy_spreads_wide_above_the_harness()
    {
        GameObject? model = null;
        BuildIn(h => model = ParachuteModels.Build(h));

        var canopy = BoundsOf(Joint(model!, ParachuteModels.CanopyName).GameObject);
        Assert.True(canopy.Min.Y > 1.5f, $"canopy bottom at {canopy.Min.Y}, below the head of the hero it carries");
        Assert.True(canopy.Size.X > 4f && canopy.Size.Z > 1.5f, $"canopy size {canopy.Size}");
        Assert.True(canopy.Size.X > canopy.Size.Y * 2f, "an arch, wider than tall");
        Assert.NotEmpty(Named(model!, "Line"));
    }

    [Theory]
    [InlineData(TrafficSignal.Red)]
    [InlineData(TrafficSignal.Amber)]
    [InlineData(TrafficSignal.Green)]
    public void A_traffic_light_shows_exactly_the_signal_it_is_set_to(TrafficSignal signal)
    {
        GameObject? model = null;
        BuildIn(h => model = PropModels.TrafficLight(h));

        PropModels.SetSignal(model!, signal);

        var lamps = new[] { PropModels.RedLightName, PropModels.AmberLightName, PropModels.GreenLightName }
            .Select(name => Named(model!, name).Single())
            .ToArray();
        // An unlit material marks the lamp that is on; the lamps that are off must use
        // Palette.SignalOff.
        var lit = lamps.Where(l => l.Unlit).ToList();
        Assert.Single(lit);
        // The array runs red, amber, green, so the enum values must be 0, 1 and 2 in that order.
        // Reordering TrafficSignal breaks this line.
        Assert.Equal((int)signal, Array.IndexOf(lamps, lit[0]));
        Assert.True(lamps[0].Transform.Position.Y > lamps[1].Transform.Position.Y && lamps[1].Transform.Position.Y > lamps[2].Transform.Position.Y, "red on top");
        Assert.All(lamps.Where(l => !l.Unlit), l => Assert.Equal(Palette.SignalOff, l.Color));
    }

    [Fact]
    public void A_new_traffic_light_shows_green_and_a_street_lamp_glows()
    {
        GameObject? signal = null;
        GameObject? lamp = null;
        BuildIn(h => signal = PropModels.TrafficLight(h));
        BuildIn(h => lamp = PropModels.LampPost(h));

        // SetSignal is not called here, so green has to come from TrafficLight itself.
        Assert.True(Named(signal!, PropModels.GreenLightName).Single().Unlit);
        var bulb = Named(lamp!, PropModels.BulbName).Single();
        Assert.True(bulb.Unlit);
        Assert.True(bulb.Transform.Position.Y > 3.5f);
    }

    private static void BuildProp(GameObject parent, string prop)
    {
        // The discard is there because a switch expression must yield a value. The default arm
        // serves "parachute", so a name added to Props needs its own arm here, or a parachute is
        // built in its place.
        _ = prop switch
        {
            "oak" => PropModels.Tree(parent, TreeKind.Oak),
            "pine" => PropModels.Tree(parent, TreeKind.Pine),
            "blossom" => PropModels.Tree(parent, TreeKind.Blossom),
            "lamp" => PropModels.LampPost(parent),
            "bench" => PropModels.Bench(parent),
            "signal" => PropModels.TrafficLight(parent),
            "hydrant" => PropModels.Hydrant(parent),
            _ => ParachuteModels.Build(parent),
        };
    }
}
