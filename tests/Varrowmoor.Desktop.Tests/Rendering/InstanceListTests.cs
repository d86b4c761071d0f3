/*
 * Checks that the list's sort depends on distance and world order but not on the order of adding,
 * and that reserved room is filled without a new array.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class InstanceListTests
{
    // (distance, place in the world's list) of each instance; the instance's own translation X names it.
    private static readonly (float Distance, long WorldOrder)[] Instances = [(5f, 3), (2f, 9), (5f, 1), (0f, 4), (40f, 0), (2f, 2)];

    /// <summary>
    /// Ties keep the world's order in both directions: instances 2 and 0 are both at distance 5,
    /// with places 1 and 3, so 2 precedes 0 either way.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 3, 5, 1, 2, 0, 4 })] // nearest first; a list this short sorts ties in the world's order
    [InlineData(false, new[] { 4, 2, 0, 5, 1, 3 })] // farthest first
    public void Sorting_orders_by_distance_whatever_the_order_added(bool nearestFirst, int[] expected)
    {
        foreach (var order in (int[][])[[0, 1, 2, 3, 4, 5], [5, 4, 3, 2, 1, 0], [2, 0, 5, 3, 1, 4]])
        {
            // Room for two, so adding six also makes the list grow.
            var list = new InstanceList(2);
            foreach (var i in order)
            {
                list.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Instances[i].Distance, Instances[i].WorldOrder);
            }

            list.Sort(nearestFirst);

            Assert.Equal(expected, list.Items[..list.Count].Select(m => (int)m.Translation.X));
        }
    }

    [Fact]
    public void Room_made_beforehand_is_not_grown_by_filling_it()
    {
        var list = new InstanceList();
        list.EnsureCapacity(1000);
        // Kept so that a replaced array is noticed, even one of equal size.
        var items = list.Items;

        for (var i = 0; i < 1000; i++)
        {
            list.Add(Matrix4x4.Identity, i);
        }

        Assert.Same(items, list.Items);
        Assert.Equal(1000, list.Count);

        list.Add(Matrix4x4.Identity, 1f);
        Assert.Equal(1001, list.Count);
        Assert.True(list.Capacity >= 1001);
    }
}
