using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Bodies of removed enemies kept, inactive, for the spawner to use again: building a monster
/// from its template costs tens of kilobytes, and a slot is refilled every few seconds of play.
/// One stack per roster entry, so a slot that draws entry k gets a monster that looks like k.
/// </summary>
/// <remarks>
/// A parked enemy has left its slot: the spawner sees the slot free, as it would after a destroy.
/// Taking one back resets everything its last life changed (see <see cref="MeleeEnemy.StartAfresh"/>),
/// so the game cannot tell it from one just built.
/// </remarks>
public sealed class EnemyPool
{
    private readonly Stack<MeleeEnemy>[] parked;
    private readonly Action<GameObject> parkRetired;

    /// <param name="rosterSize">Entries in the roster.</param>
    /// <param name="perEntry">Room reserved per entry, so parking allocates nothing in play.</param>
    public EnemyPool(int rosterSize, int perEntry)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rosterSize);
        parked = new Stack<MeleeEnemy>[rosterSize];
        parkRetired = ParkRetired;
        for (var i = 0; i < rosterSize; i++)
        {
            parked[i] = new Stack<MeleeEnemy>(perEntry);
        }
    }

    /// <summary>Raised when an enemy has been parked, so its owner can let go of it.</summary>
    public event Action<GameObject>? Parked;

    /// <summary>Parked bodies of roster entry <paramref name="rosterIndex"/>.</summary>
    public int ParkedCount(int rosterIndex) => parked[rosterIndex].Count;

    /// <summary>Marks <paramref name="enemy"/> as roster entry <paramref name="rosterIndex"/> of this pool, so its removal parks it.</summary>
    public void Adopt(MeleeEnemy enemy, int rosterIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rosterIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(rosterIndex, parked.Length);
        enemy.Pool = this;
        enemy.RosterIndex = rosterIndex;
    }

    /// <summary>Adopts a body that has never played as entry <paramref name="rosterIndex"/> and parks it at once, before it takes part in anything.</summary>
    public void Stock(MeleeEnemy enemy, int rosterIndex)
    {
        Adopt(enemy, rosterIndex);
        enemy.GameObject.SetActive(false);
        parked[rosterIndex].Push(enemy);
    }

    /// <summary>
    /// Builds a body of entry <paramref name="rosterIndex"/> from <paramref name="template"/> ahead of play
    /// and parks it at once; false when the template makes no enemy, whose object is left as built.
    /// </summary>
    public bool BuildAndStock(Engine engine, Template template, int rosterIndex, Vector3 position)
    {
        if (engine.Instantiate(template, position, Quaternion.Identity).GetComponent<MeleeEnemy>() is not { } enemy)
        {
            return false;
        }

        Stock(enemy, rosterIndex);
        return true;
    }

    /// <summary>A parked enemy of entry <paramref name="rosterIndex"/> at the pose given if there is one, else a new one built from <paramref name="template"/> and adopted.</summary>
    public GameObject TakeOrBuild(Engine engine, Template template, int rosterIndex, Vector3 position, Quaternion rotation)
    {
        if (TryTake(rosterIndex, position, rotation, out var kept))
        {
            return kept;
        }

        var built = engine.Instantiate(template, position, rotation);
        if (built.GetComponent<MeleeEnemy>() is { } enemy)
        {
            Adopt(enemy, rosterIndex);
        }

        return built;
    }

    /// <summary>A parked enemy of entry <paramref name="rosterIndex"/>, active again at the pose given and fresh; false when none is parked.</summary>
    public bool TryTake(int rosterIndex, Vector3 position, Quaternion rotation, out GameObject enemy)
    {
        while (parked[rosterIndex].TryPop(out var body))
        {
            if (EngineObject.Exists(body))
            {
                body.StartAfresh(position, rotation);
                enemy = body.GameObject;
                return true;
            }
        }

        enemy = null!;
        return false;
    }

    /// <summary>Takes <paramref name="enemy"/> out of play at the end of the frame, where a destroy would, instead of destroying it.</summary>
    internal void Park(MeleeEnemy enemy) => enemy.Engine.Retire(enemy.GameObject, parkRetired);

    private void ParkRetired(GameObject body)
    {
        if (body.GetComponent<MeleeEnemy>() is not { } enemy)
        {
            return;
        }

        Parked?.Invoke(body);
        parked[enemy.RosterIndex].Push(enemy);
    }
}
