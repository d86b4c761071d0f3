using System.Diagnostics.CodeAnalysis;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Base of everything the engine owns. A destroyed object stays reachable through old
/// references but counts as empty: <see cref="Exists"/> is the one test for "present".
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the object is there and has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? value) => value is { IsDestroyed: false };
}
