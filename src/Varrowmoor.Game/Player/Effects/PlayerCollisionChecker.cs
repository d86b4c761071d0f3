using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// On the hero: falling into water fails the level, once per scene. The level's failure is
/// whatever <see cref="Drowned"/> is wired to.
/// </summary>
public sealed class PlayerCollisionChecker : Component
{
    public const string WaterTag = "Water";

    public bool PlayerDied;

    /// <summary>Raised the first time the hero enters water in this scene.</summary>
    public event Action? Drowned;

    protected override void OnTriggerEnter(Contact other)
    {
        if (PlayerDied || !other.CompareTag(WaterTag))
        {
            return;
        }

        PlayerDied = true;
        Log.Debug("Player", "PlayerDied");
        Drowned?.Invoke();
    }
}
