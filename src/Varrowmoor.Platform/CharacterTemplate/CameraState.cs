namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// One way of following the hero: how far behind, how high above his feet the orbit's pivot
/// sits, the field of view in degrees, and how far to the right the view is shifted.
/// </summary>
public sealed record CameraState(string Name, float Distance, float Height, float FieldOfView, float ShoulderOffset = 0f);
