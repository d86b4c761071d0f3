using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay.SkyDrop;

/// <summary>
/// The point of the aircraft's route where the hero is thrown out: the first object tagged
/// "Plane" to fly into this trigger starts the drop, once a scene; then the trigger goes away.
/// </summary>
public sealed class EjectPlayer : Component
{
    public const string PlaneTag = "Plane";

    /// <summary>The drop has been started; cleared when the scene starts.</summary>
    public bool trigger;

    /// <summary>Shown when the drop starts; optional.</summary>
    public GameObject? _mainObjectPlayer;

    protected override void Start() => trigger = false;

    protected override void OnTriggerEnter(Contact other)
    {
        if (trigger || !other.CompareTag(PlaneTag))
        {
            return;
        }

        _mainObjectPlayer?.SetActive(true);
        trigger = true;
        GameManager.instance?.StartParachute();
        GameObject.SetActive(false);
    }
}
