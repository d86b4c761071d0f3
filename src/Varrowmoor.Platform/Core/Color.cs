/*
 * An immutable colour value, parsed from hex text or derived from other colours; blending and
 * tinting return new values and leave their operands unchanged.
 */
using System.Globalization;

namespace Varrowmoor.Platform.Core;

/// <summary>An RGBA colour, one byte a channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since only the digits after it are counted and parsed.
        var digits = hex.AsSpan().TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (digits.Length == 6)
        {
            // Six digits carry no alpha, so red moves up to the top byte and opaque alpha fills
            // the lowest: 102030 becomes 102030FF.
            value = (value << 8) | 0xFF;
        }

        return new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps Mix between its two endpoints, so its cast back to a byte cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>
    /// The fraction is dropped, so 0.5 gives 127.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };

    /// <summary>Each channel scaled by a factor (tint multiply), alpha kept.</summary>
    public Color Scaled(float factor) =>
        new((byte)Math.Clamp(R * factor, 0f, 255f), (byte)Math.Clamp(G * factor, 0f, 255f), (byte)Math.Clamp(B * factor, 0f, 255f), A);

    /// <summary>
    /// Alpha is multiplied too; 255 in the tint leaves a channel unchanged, and 128 by 128 gives
    /// 64.
    /// </summary>
    public Color Multiply(Color tint) =>
        new((byte)(R * tint.R / 255), (byte)(G * tint.G / 255), (byte)(B * tint.B / 255), (byte)(A * tint.A / 255));

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
