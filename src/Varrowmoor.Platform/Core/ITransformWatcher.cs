namespace Varrowmoor.Platform.Core;

/// <summary>
/// Something that mirrors a transform's world pose (a physics body) and wants to hear when it
/// changes instead of comparing it every step. It hears once per change; reading the pose again
/// with <see cref="Transform.RefreshWorld"/> arms it for the next one.
/// </summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
