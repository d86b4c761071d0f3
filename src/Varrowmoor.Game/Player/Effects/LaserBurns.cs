using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// The enemies the laser has touched, each finished half a second of game time after its first
/// touch. It sits above the beam, which is switched off between shots, so a burn started by a
/// quick tap of the fire button still finishes its enemy after the button is let go.
/// </summary>
public sealed class LaserBurns : Component
{
    public const float BurnSeconds = 0.5f;

    private const string LogTag = "Laser";

    private readonly List<Burn> burning = new(8);

    /// <summary>Enemies touched and not yet finished.</summary>
    public int Count => burning.Count;

    /// <summary>Starts the burn of <paramref name="enemy"/> unless it is dead or burning already; true when a burn started.</summary>
    public bool Ignite(MeleeAi enemy)
    {
        if (enemy.IsDead || IsBurning(enemy))
        {
            return false;
        }

        burning.Add(new Burn(enemy, Time.GameClock + BurnSeconds));
        Log.Debug(LogTag, $"LeaserHitEnemy {enemy.Name}");
        return true;
    }

    public bool IsBurning(MeleeAi enemy)
    {
        foreach (var burn in burning)
        {
            if (burn.Enemy == enemy)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        var now = Time.GameClock;
        for (var i = burning.Count - 1; i >= 0; i--)
        {
            if (now >= burning[i].Due)
            {
                var enemy = burning[i].Enemy;
                burning.RemoveAt(i);
                PowerKills.Kill(enemy);
            }
        }
    }

    private readonly record struct Burn(MeleeAi Enemy, double Due);
}
