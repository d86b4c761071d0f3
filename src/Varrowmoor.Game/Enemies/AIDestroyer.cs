using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Sits on an object inside the hierarchy it removes. Leaving contact with a "SpawnPoint" object
/// destroys its parent; leaving the camera's view destroys its grandparent (the object needs a
/// shape renderer to be seen).
/// </summary>
public sealed class AIDestroyer : Component
{
    public const string SpawnPointTag = "SpawnPoint";

    protected override void OnCollisionExit(Contact collision)
    {
        if (collision.CompareTag(SpawnPointTag))
        {
            Destroy(Transform.Parent?.GameObject);
        }
    }

    protected override void OnBecameInvisible()
    {
        Log.Debug(NavMeshTrigger.LogTag, "i'm invisible");
        Destroy(Transform.Parent?.Parent?.GameObject);
    }
}
