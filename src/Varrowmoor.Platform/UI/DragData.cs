using System.Numerics;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// A drag step, in reference pixels (screen pixels divided by the canvas scale) so it matches
/// the sizes the UI was designed in: where the pointer is, how far it moved since the last
/// step, and how far from where it went down.
/// </summary>
public readonly record struct DragData(Vector2 Position, Vector2 Delta, Vector2 TotalDelta);
