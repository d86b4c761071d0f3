using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>Switches its object off a while after it was switched on: one-shot effects that are shown again later.</summary>
public sealed class DeactivateAfter : Component
{
    private const string InvokeName = "Deactivate";

    private Action? deactivate;

    /// <summary>Seconds of game time the object stays on.</summary>
    public float Seconds { get; set; } = 3f;

    protected override void OnEnable()
    {
        deactivate ??= () => GameObject.SetActive(false);
        CancelInvoke(InvokeName);
        Invoke(InvokeName, Seconds, deactivate);
    }
}
