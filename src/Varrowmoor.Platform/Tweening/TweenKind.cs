namespace Varrowmoor.Platform.Tweening;

/// <summary>What a tween drives.</summary>
public enum TweenKind
{
    /// <summary>World position.</summary>
    Move,

    /// <summary>World height only; the other axes stay free for whatever else moves the object.</summary>
    MoveY,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Local rotation, along the shorter arc.</summary>
    LocalRotate,

    /// <summary>A number handed to a callback each frame (UI fills, volumes).</summary>
    Value,
}
