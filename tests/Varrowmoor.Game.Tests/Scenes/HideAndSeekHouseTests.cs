using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Scenes.HideAndSeek;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Tests.Scenes;

/// <summary>The house's plan as the seekers and the hero walk it: rooms joined only through their doors.</summary>
public sealed class HideAndSeekHouseTests
{
    private static readonly Lazy<NavGrid> Grid = new(() => CityNavigation.BuildGrid(HouseMap.Build()));

    [Theory]
    [InlineData(-12f, -6f, -6f, -6f, true)] // foyer to parlour, through their door
    [InlineData(-12f, -6f, 14f, 9f, true)] // foyer to the conservatory, across the house
    [InlineData(-6f, -6f, -6f, -6f, true)] // a doorway itself
    [InlineData(-6f, -9f, -6f, -9f, false)] // inside the wall beside it
    [InlineData(-18.5f, -6f, -18.5f, -6f, false)] // outside the house
    [InlineData(-13f, -3f, -13f, -3f, false)] // under the foyer's sofa
    public void Floor_is_walkable_where_nothing_stands_and_every_room_reaches_the_others(float fromX, float fromZ, float toX, float toZ, bool walkable)
    {
        var grid = Grid.Value;
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);

        Assert.Equal(walkable, grid.IsWalkable(grid.WorldToCell(from)) && grid.IsWalkable(grid.WorldToCell(to)));
        if (walkable)
        {
            Assert.True(new PathFinder(grid).CalculatePath(from, to, [], out var status), status.ToString());
        }
    }

    [Fact]
    public void Every_seeker_can_run_out_through_each_of_its_doors_and_the_hero_starts_on_the_floor()
    {
        var grid = Grid.Value;
        var finder = new PathFinder(grid);
        Assert.True(grid.IsWalkable(grid.WorldToCell(new Vector3(HideAndSeekDesign.HeroStart.X, 0f, HideAndSeekDesign.HeroStart.Y))));
        foreach (var door in HideAndSeekDesign.Doorways)
        {
            var post = HideAndSeekDesign.SeekerPosts.Single(p => p.Name == door.Seeker).Position;
            var corners = new List<Vector3>();

            Assert.True(finder.CalculatePath(new Vector3(post.X, 0f, post.Y), new Vector3(door.Centre.X, 0f, door.Centre.Y), corners, out var status), $"{door.Name}: {status}");
        }
    }

    [Fact]
    public void Inner_walls_open_exactly_at_the_doorways()
    {
        var walls = HouseLayout.Walls();

        // Seventeen room edges (six rooms, a shared edge once), seven of them cut in two by a doorway.
        Assert.Equal(24, walls.Count);
        foreach (var door in HideAndSeekDesign.Doorways)
        {
            Assert.DoesNotContain(walls, wall => wall.Covers(door.Centre, 0f));
        }
    }
}
