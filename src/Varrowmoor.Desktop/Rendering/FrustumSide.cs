namespace Varrowmoor.Desktop.Rendering;

/// <summary>Where a region lies against a view's frustum.</summary>
internal enum FrustumSide
{
    Outside,
    Across,
    Inside,
}
