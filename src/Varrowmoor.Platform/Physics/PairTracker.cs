using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// The pairs touching in this fixed step against those of the last one. Publishing raises, in
/// order, exits (pairs gone, also because one side was removed), enters (new pairs) and, for
/// triggers, stays (pairs still there); each group in collider-id order, so the same run always
/// calls back in the same order.
/// </summary>
internal sealed class PairTracker(bool triggers)
{
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    // Room for a busy street (traffic queueing, a crowd round the hero) from the start, so a
    // fight that brings more pairs together than ever before does not grow the lists mid-play.
    private const int InitialPairs = 256;

    private List<ContactPair> previous = new(InitialPairs);
    private List<ContactPair> current = new(InitialPairs);

    public void Record(in ContactPair pair) => current.Add(pair);

    public void Publish(Log log)
    {
        current.Sort(ByKey);
        Raise(previous, current, shared: false, triggers ? PhysicsHook.TriggerExit : PhysicsHook.CollisionExit, log);
        Raise(current, previous, shared: false, triggers ? PhysicsHook.TriggerEnter : PhysicsHook.CollisionEnter, log);
        if (triggers)
        {
            Raise(current, previous, shared: true, PhysicsHook.TriggerStay, log);
        }

        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Raises <paramref name="hook"/> for each pair of <paramref name="source"/> that is (or is not) also in <paramref name="other"/>; both sorted.</summary>
    private static void Raise(List<ContactPair> source, List<ContactPair> other, bool shared, PhysicsHook hook, Log log)
    {
        var j = 0;
        for (var i = 0; i < source.Count; i++)
        {
            var pair = source[i];
            while (j < other.Count && other[j].Key < pair.Key)
            {
                j++;
            }

            var found = j < other.Count && other[j].Key == pair.Key;
            if (found == shared)
            {
                PhysicsMessages.Send(pair.A, pair.RigidbodyObjectA, hook, pair.ForA, log);
                PhysicsMessages.Send(pair.B, pair.RigidbodyObjectB, hook, pair.ForB, log);
            }
        }
    }
}
