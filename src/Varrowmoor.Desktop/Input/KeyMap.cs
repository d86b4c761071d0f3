/*
 * Pairs the game's key, pad and mouse button names with raylib's codes, in three tables built once
 * when the type is first used. RaylibInput walks each table by index every frame it feeds the
 * game, asks raylib about the physical half and passes the game half to InputState when the state
 * changed. It keeps its held-down flags in arrays sized from these tables and indexed alike, so a
 * new pair needs no change there.
 */
using Raylib_cs;
using Varrowmoor.Platform.Input;
using GameMouseButton = Varrowmoor.Platform.Input.MouseButton;
using PadButton = Varrowmoor.Platform.Input.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Varrowmoor.Desktop.Input;

/// <summary>The physical key, pad button and mouse button behind each of the game's names.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Physical codes here must stay below RaylibInput's KeyCodes (512), since they index its
    /// per-key arrays directly.
    /// </summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Physical)> Keys = Build();

    /// <summary>
    /// Face buttons pair by position, so South is the lower button of the right-hand cluster.
    /// raylib numbers the shoulder buttons: Trigger1 is the bumper, Trigger2 the trigger behind it,
    /// read here as simply down or up.
    /// </summary>
    public static readonly IReadOnlyList<(PadButton Button, RlPadButton Physical)> PadButtons =
    [
        (PadButton.South, RlPadButton.RightFaceDown),
        (PadButton.East, RlPadButton.RightFaceRight),
        (PadButton.West, RlPadButton.RightFaceLeft),
        (PadButton.North, RlPadButton.RightFaceUp),
        (PadButton.LeftBumper, RlPadButton.LeftTrigger1),
        (PadButton.RightBumper, RlPadButton.RightTrigger1),
        (PadButton.LeftTrigger, RlPadButton.LeftTrigger2),
        (PadButton.RightTrigger, RlPadButton.RightTrigger2),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Select, RlPadButton.MiddleLeft),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];

    public static readonly IReadOnlyList<(GameMouseButton Button, RlMouseButton Physical)> MouseButtons =
    [
        (GameMouseButton.Left, RlMouseButton.Left),
        (GameMouseButton.Right, RlMouseButton.Right),
        (GameMouseButton.Middle, RlMouseButton.Middle),
    ];

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // Adding an offset relies on both enums numbering their letters consecutively in the same
        // order: i = 3 gives KeyboardKey.A + 3, which is D.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // Keys without a shared consecutive run are paired by hand, bringing the table to 26 + 10
        // + 12 + 15 = 63 pairs.
        keys.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
        ]);
        return [.. keys];
    }
}
