using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// Effects of one template kept, inactive, for use again: a rocket or a blast costs kilobytes to
/// build and the hero fires them all through a fight. An effect whose <see cref="EffectLifetime"/>
/// runs out comes back here where it would have been destroyed, and the next one asked for is
/// that one, renewed so the game cannot tell it from one just built.
/// </summary>
public sealed class EffectStock
{
    private readonly Engine engine;
    private readonly Template template;
    private readonly Stack<GameObject> parked = new(4);
    private readonly Action<GameObject> parkRetired;

    public EffectStock(Engine engine, Template template)
    {
        this.engine = engine;
        this.template = template;
        parkRetired = parked.Push;
    }

    /// <summary>Effects waiting to be used again.</summary>
    public int ParkedCount => parked.Count;

    /// <summary>An effect in play at the pose given: a parked one if there is one, else one built now.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation)
    {
        while (parked.TryPop(out var kept))
        {
            if (EngineObject.Exists(kept))
            {
                engine.Renew(kept);
                kept.Transform.SetPositionAndRotation(position, rotation);
                kept.SetActive(true);
                return kept;
            }
        }

        return Build(position, rotation);
    }

    /// <summary>Builds an effect ahead of play at <paramref name="position"/> and parks it at once, before it plays.</summary>
    public GameObject Stock(Vector3 position)
    {
        var built = Build(position, Quaternion.Identity);
        built.SetActive(false);
        parked.Push(built);
        return built;
    }

    private GameObject Build(Vector3 position, Quaternion rotation)
    {
        var built = engine.Instantiate(template, position, rotation);
        if (built.GetComponent<EffectLifetime>() is { } lifetime)
        {
            lifetime.Stock = this;
        }

        return built;
    }

    /// <summary>Takes <paramref name="effect"/> out of play at the end of the frame, where a destroy would, and keeps it.</summary>
    internal void Park(GameObject effect) => engine.Retire(effect, parkRetired);
}
