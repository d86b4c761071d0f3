using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Testing;

/// <summary>What a test asks of the launch its <see cref="GameRig"/> stands for.</summary>
public sealed record RigSettings
{
    public int Seed { get; init; } = 1;

    /// <summary>The mode number chosen before the scene opens (0 to 5).</summary>
    public int Mode { get; init; }

    /// <summary>The character chosen in the garage.</summary>
    public int Character { get; init; }

    public bool Offline { get; init; }

    /// <summary>The ads config the launch reads; the shipped one when not given.</summary>
    public string? AdsConfigPath { get; init; }

    /// <summary>The saved progress the launch finds; a fresh empty store when not given.</summary>
    public MemoryKeyValueStore? Store { get; init; }
}
