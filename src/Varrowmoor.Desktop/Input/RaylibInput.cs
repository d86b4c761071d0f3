using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.Input;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Varrowmoor.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into the game's <see cref="InputState"/> once a
/// frame, and captures the pointer for mouse look. Only changes of the physical devices are
/// written, so keys and pointer moves that a scenario script or the autoplayer set stay set
/// until the player touches the same control. A key pressed and released between two frames
/// still counts as down for one frame (the window's key queue is read), so quick taps at low
/// frame rates are not lost.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;
    private const int KeyCodes = 512;

    // For a few frames after the pointer is captured or let go the window is still warping
    // the cursor (to the centre, back to where it was): those reports are jumps, not motion.
    // When they are over the cursor is pinned where the window last said it is, so the next
    // real motion starts from the right place.
    private const int SettleFrames = 4;

    private readonly InputState input;
    private readonly bool[] keysDown = new bool[KeyMap.Keys.Count];
    private readonly bool[] mouseDown = new bool[KeyMap.MouseButtons.Count];
    private readonly bool[] padDown = new bool[KeyMap.PadButtons.Count];
    private readonly bool[] pressedThisFrame = new bool[KeyCodes];
    private readonly bool[] withheld = new bool[KeyCodes];
    private Vector2 pointer;
    private Vector2 leftStick;
    private Vector2 rightStick;
    private int settling = SettleFrames;

    public RaylibInput(InputState input)
    {
        this.input = input;
    }

    /// <summary>The pointer is hidden and locked; its motion is mouse look.</summary>
    public bool Captured { get; private set; }

    /// <summary>Tab captured the pointer until Tab (or Esc) again.</summary>
    public bool CaptureLatched { get; private set; }

    /// <summary>Pointer motion while captured this frame, in pixels.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Takes this frame's key presses from the window's queue; call before <see cref="WasPressed"/> and <see cref="Poll"/>.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressedThisFrame);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code is > 0 and < KeyCodes)
            {
                pressedThisFrame[code] = true;
            }
        }
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => pressedThisFrame[(int)key] || Raylib.IsKeyPressed(key);

    /// <summary>
    /// Reads the devices. With <paramref name="feedGame"/> false (the free camera is flying)
    /// the devices are still read but the game is told nothing. With <paramref name="lookAllowed"/>
    /// false (a menu, where Tab moves between buttons) neither Tab nor the right button captures it.
    /// </summary>
    public void Poll(bool feedGame, bool forceCapture, bool lookAllowed = true)
    {
        if (!lookAllowed)
        {
            CaptureLatched = false;
        }
        else if (WasPressed(KeyboardKey.Tab))
        {
            CaptureLatched = !CaptureLatched;
        }

        UpdateCapture(forceCapture || (lookAllowed && (CaptureLatched || Raylib.IsMouseButtonDown(RlMouseButton.Right))));
        LookDelta = Captured && settling == 0 ? Raylib.GetMouseDelta() : Vector2.Zero;
        if (feedGame)
        {
            PollKeys();
            PollMouse();
            PollGamepad();
        }

        settling = Math.Max(0, settling - 1);
    }

    /// <summary>Lets go of the pointer and of everything held (the window lost focus).</summary>
    public void Release()
    {
        CaptureLatched = false;
        UpdateCapture(false);
        Array.Clear(keysDown);
        Array.Clear(mouseDown);
        Array.Clear(padDown);
        leftStick = rightStick = Vector2.Zero;
        input.ReleaseAll();
    }

    public void Unlatch() => CaptureLatched = false;

    /// <summary>The game does not see this press of <paramref name="key"/>: it stays up for the game until the key is let go.</summary>
    public void Withhold(KeyboardKey key) => withheld[(int)key] = true;

    private void UpdateCapture(bool wanted)
    {
        if (wanted == Captured)
        {
            return;
        }

        Captured = wanted;
        settling = SettleFrames;
        if (wanted)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private void PollKeys()
    {
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var physical = keys[i].Physical;
            var down = Raylib.IsKeyDown(physical) || pressedThisFrame[(int)physical];
            if (withheld[(int)physical])
            {
                withheld[(int)physical] = down;
                down = false;
            }
            if (down != keysDown[i])
            {
                keysDown[i] = down;
                input.SetKey(keys[i].Key, down);
            }
        }
    }

    private void PollMouse()
    {
        var buttons = KeyMap.MouseButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var down = Raylib.IsMouseButtonDown(buttons[i].Physical);
            if (down != mouseDown[i])
            {
                mouseDown[i] = down;
                input.SetMouseButton(buttons[i].Button, down);
            }
        }

        if (Captured)
        {
            input.AddMouseDelta(LookDelta);
            input.AddLookDelta(LookDelta);
        }
        else
        {
            var position = Raylib.GetMousePosition();
            if (position != pointer)
            {
                pointer = position;
                var before = input.MousePosition;
                input.SetMousePosition(position);
                if (settling > 0)
                {
                    // A new place, not motion: the game sees no jump.
                    input.AddMouseDelta(before - position);
                }
            }

            if (settling == 1)
            {
                Raylib.SetMousePosition((int)pointer.X, (int)pointer.Y);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddMouseWheel(wheel);
        }
    }

    private void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        var buttons = KeyMap.PadButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var down = Raylib.IsGamepadButtonDown(0, buttons[i].Physical);
            if (down != padDown[i])
            {
                padDown[i] = down;
                input.SetGamepadButton(buttons[i].Button, down);
            }
        }

        // Pads report down as +Y; the game's sticks point forward (up) as +Y.
        var left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        var right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        if (left != leftStick || right != rightStick)
        {
            leftStick = left;
            rightStick = right;
            input.SetSticks(left, right);
        }
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        return length < StickDeadZone ? Vector2.Zero : stick * ((length - StickDeadZone) / (1f - StickDeadZone) / length);
    }
}
