using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// The laser beam's hit volume. An enemy the beam touches burns for half a second of game time
/// and then dies, once, however many steps the beam stays on it; the burn is kept by
/// <see cref="Burns"/> above the beam, so letting go of the button does not put it out. Anything
/// else the beam should hurt listens for the volume (tagged "Laser") on its own side of the contact.
/// </summary>
public sealed class LaserTriggerCheck : Component
{
    public const string LaserTag = "Laser";
    public const float BurnSeconds = LaserBurns.BurnSeconds;

    /// <summary>Where the burns are kept: the nearest above the volume, else one of its own.</summary>
    public LaserBurns? Burns;

    /// <summary>The enemy the beam touched last.</summary>
    public MeleeAi? LastEnemy { get; private set; }

    /// <summary>Enemies touched and not yet finished.</summary>
    public int BurningCount => Burns?.Count ?? 0;

    protected override void Awake() => Burns ??= GetComponentInParent<LaserBurns>() ?? GameObject.AddComponent<LaserBurns>();

    protected override void OnTriggerEnter(Contact other) => Touch(other.Other);

    protected override void OnTriggerStay(Contact other) => Touch(other.Other);

    private void Touch(GameObject other)
    {
        if (PowerKills.EnemyOf(other) is not { IsDead: false } enemy || Burns is null)
        {
            return;
        }

        if (Burns.Ignite(enemy))
        {
            LastEnemy = enemy;
        }
    }
}
