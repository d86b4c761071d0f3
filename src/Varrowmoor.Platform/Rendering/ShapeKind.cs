namespace Varrowmoor.Platform.Rendering;

/// <summary>
/// The primitives every model is built from. Each has unit size at scale 1, centred on its
/// object: a 1×1×1 box, a sphere of diameter 1, a capsule and a cylinder 1 wide and 2 tall
/// (capsule caps included), a cone 1 wide at the base and 1 tall, a 1×1 plane facing up.
/// </summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
