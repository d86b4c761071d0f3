namespace Varrowmoor.Platform.Core;

/// <summary>A set of the 32 object layers, as physics queries and cameras filter them.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask Everything => new(uint.MaxValue);

    public static LayerMask Nothing => new(0);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        uint bits = 0;
        foreach (var layer in layers)
        {
            bits |= 1u << layer;
        }

        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;

    public LayerMask Without(int layer) => new(Bits & ~(1u << layer));
}

/// <summary>The layers the game uses by number.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Vehicle = 11;
    public const int Pickup = 12;
    public const int Effects = 13;

    /// <summary>Thin solid scenery (tree trunks, posts): it stops bodies, and the follow camera looks past it rather than pulling in.</summary>
    public const int Props = 14;
}
