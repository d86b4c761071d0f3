namespace Varrowmoor.Desktop.Rendering;

/// <summary>How finely round shapes are cut: fine up close, coarse where they cover few pixels.</summary>
internal enum MeshDetail
{
    Fine,
    Coarse,
}
