/*
 * Keeps an editable list of line points and registers with the RenderWorld on enable, leaving it
 * on disable; with no such system, both steps do nothing.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>A polyline in world space (paths on the ground, ropes, beams).</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> points = [];

    public Color Color { get; set; } = Color.White;

    public float Width { get; set; } = 0.1f;

    public IReadOnlyList<Vector3> Points => points;

    public int PositionCount => points.Count;

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        points.Clear();
        for (var i = 0; i < positions.Count; i++)
        {
            points.Add(positions[i]);
        }
    }

    /// <summary>
    /// An index past the end fills the gap with this same position: with 2 points, index 4 sets
    /// points 2, 3 and 4.
    /// </summary>
    public void SetPosition(int index, Vector3 position)
    {
        while (points.Count <= index)
        {
            points.Add(position);
        }

        points[index] = position;
    }

    /// <summary>
    /// Shrinking drops points from the end; growing repeats the last point, or the object's
    /// position when the list is empty.
    /// </summary>
    public void SetPositionCount(int count)
    {
        if (count < points.Count)
        {
            points.RemoveRange(count, points.Count - count);
        }

        while (points.Count < count)
        {
            points.Add(points.Count > 0 ? points[^1] : Transform.Position);
        }
    }

    protected internal override void OnEnable() => Engine.GetSystem<RenderWorld>()?.Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderWorld>()?.Remove(this);
}
