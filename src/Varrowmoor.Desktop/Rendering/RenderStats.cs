namespace Varrowmoor.Desktop.Rendering;

/// <summary>What one frame drew: GPU submissions we issued, shapes drawn and culled, particles.</summary>
public readonly record struct RenderStats(int DrawCalls, int ShapesDrawn, int ShapesCulled, int Particles)
{
    /// <summary>Shapes in view but skipped as hidden behind the buildings.</summary>
    public int ShapesOccluded { get; init; }
}
