namespace Varrowmoor.Platform.Core;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared; with
/// activation held it stays there until <see cref="AllowSceneActivation"/> is set, then the
/// scene is built at the end of a frame and progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public const float HeldProgress = 0.9f;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Why the scene could not be loaded; null while the load is under way and once it has succeeded.</summary>
    public string? Error { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal bool IsPrepared => Progress >= HeldProgress;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    /// <summary>The load is over without a scene: <see cref="Error"/> says why.</summary>
    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
