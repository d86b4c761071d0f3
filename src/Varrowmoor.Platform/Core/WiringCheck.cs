using System.Runtime.CompilerServices;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Collects the references a component names as required (see <see cref="Component.CheckWiring"/>)
/// that are missing: null, or an object that has been destroyed. The names come from the
/// argument expressions, so a component lists its fields once: <c>check.Require(Coins)</c>.
/// </summary>
public sealed class WiringCheck
{
    private readonly List<string> missing = [];

    /// <summary>The reference must be present.</summary>
    public void Require(object? reference, [CallerArgumentExpression(nameof(reference))] string name = "")
    {
        if (IsMissing(reference))
        {
            missing.Add(name);
        }
    }

    /// <summary>
    /// The list, and its first <paramref name="count"/> entries (every entry when it is null), must
    /// be present; an entry past the end of a short list is missing too.
    /// </summary>
    public void RequireEach(IReadOnlyList<object?>? references, int? count = null, [CallerArgumentExpression(nameof(references))] string name = "")
    {
        if (references is null)
        {
            missing.Add(name);
            return;
        }

        var needed = count ?? references.Count;
        for (var i = 0; i < needed; i++)
        {
            if (i >= references.Count || IsMissing(references[i]))
            {
                missing.Add($"{name}[{i}]");
            }
        }
    }

    /// <summary>The list must have room for <paramref name="count"/> entries; the entries themselves may be empty.</summary>
    public void RequireSlots(IReadOnlyList<object?>? slots, int count, [CallerArgumentExpression(nameof(slots))] string name = "")
    {
        var length = slots?.Count ?? 0;
        if (length < count)
        {
            missing.Add($"{name} ({length} of {count} slots)");
        }
    }

    internal void Begin() => missing.Clear();

    /// <summary>One line naming every missing reference of <paramref name="component"/>, or null when it has them all.</summary>
    internal string? Describe(Component component) =>
        missing.Count == 0 ? null : $"{component.GetType().Name} on '{component.Name}' is missing {string.Join(", ", missing)}.";

    private static bool IsMissing(object? reference) => reference switch
    {
        null => true,
        EngineObject engineObject => engineObject.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };
}
