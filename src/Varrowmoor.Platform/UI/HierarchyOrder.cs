/*
 * Ranks two transforms by scene, then lifts both to siblings under a shared parent and compares
 * their positions there. Canvas uses the result to order roots whose SortOrder is equal. Nothing
 * is cached: a comparison walks parent links and scans sibling lists, so it reflects the hierarchy
 * at that moment.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// Orders transforms as a walk of the loaded scenes meets them: the surviving scene before the
/// active one, parents before children, earlier siblings before later ones.
/// </summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var sceneOrder = SceneRank(a).CompareTo(SceneRank(b));
        if (sceneOrder != 0)
        {
            return sceneOrder;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        // At most one of these two loops runs: with depths 3 and 1, x climbs two steps and y
        // stays.
        for (var d = depthA; d > depthB; d--)
        {
            x = x.Parent!;
        }

        for (var d = depthB; d > depthA; d--)
        {
            y = y.Parent!;
        }

        // Meeting here means one transform is the other's ancestor, so the shallower goes first;
        // equal depths were ruled out by the a == b test.
        if (x == y)
        {
            return depthA < depthB ? -1 : 1;
        }

        // Needs equal depths: separate roots then reach null parents together, which ends the
        // loop.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return SiblingIndex(x).CompareTo(SiblingIndex(y));
    }

    private static int SceneRank(Transform t)
    {
        var root = t.Root.GameObject;
        var scene = root.Scene;
        // Rank 2 sorts objects without a scene last.
        return scene is null ? 2 : scene == root.Engine.Scenes.Persistent ? 0 : 1;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int SiblingIndex(Transform t)
    {
        if (t.Parent is { } parent)
        {
            var children = parent.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] == t)
                {
                    return i;
                }
            }

            return -1;
        }

        // Roots take their position from the scene's list; without a scene both get -1 and compare
        // equal, so Canvas keeps their registration order.
        var roots = t.GameObject.Scene?.Roots;
        if (roots is not null)
        {
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i] == t.GameObject)
                {
                    return i;
                }
            }
        }

        return -1;
    }
}
