using System.Numerics;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer's way through a city with a fly-over: up ramps from their foot, never onto a deck from beneath it.</summary>
public sealed class RouteTests
{
    /// <summary>A ramp in the middle column rising from z = 0 to a deck 2.5 up that runs to the far edge, open ground either side.</summary>
    private static NavigationSystem FlyOver()
    {
        string[] rows = ["0001000", "0002000", "0003000", "0004000", "0005000", "0005000", "0005000", "0005000"];
        var heights = new float[7 * rows.Length];
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < 7; x++)
            {
                heights[x + (z * 7)] = (rows[z][x] - '0') * 0.5f;
            }
        }

        return new NavigationSystem { Grid = new NavGrid(7, rows.Length, 0f, 0f, (_, _) => true, heights) };
    }

    [Theory]
    [InlineData(3.5f, 0f, 6.5f, 3.5f, 2.5f, 5.5f)]
    [InlineData(3.4f, 0f, 5.5f, 5.5f, 0f, 5.5f)]
    [InlineData(1.5f, 0f, 6.5f, 3.5f, 2.5f, 6.5f)]
    public void From_the_ground_the_way_onto_or_past_the_deck_leads_round_by_the_ramps_foot(float fromX, float fromY, float fromZ, float toX, float toY, float toZ)
    {
        var navigation = FlyOver();
        var grid = navigation.Grid!;
        var route = new Route();
        var from = new Vector3(fromX, fromY, fromZ);

        route.Plan(navigation, from, new Vector3(toX, toY, toZ), clock: 0);

        // The way is walked corner by corner as the hero would: leaving the cell he stands in, every
        // cell he comes to is at most a step up or down from the level he is on.
        var start = grid.WorldToCell(from);
        var level = fromY;
        var feet = from;
        var visitedFoot = false;
        for (var leg = 0; leg < 50; leg++)
        {
            var next = route.Waypoint(feet);
            if (next == feet)
            {
                break;
            }

            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var cell = grid.WorldToCell(Vector3.Lerp(feet, next, t));
                if (cell == start && leg == 0)
                {
                    continue;
                }

                var floor = grid.FloorHeight(cell.X, cell.Z);
                Assert.True(MathF.Abs(floor - level) <= 0.75f, $"leg {leg}: {cell} is at {floor:0.0}, the hero at {level:0.0}");
                level = floor;
                visitedFoot |= cell.Z == 0;
            }

            feet = next;
        }

        Assert.True(visitedFoot, "the way never went by the ramp's foot");
        Assert.Equal(new Vector2(toX, toZ), new Vector2(feet.X, feet.Z));
    }
}
