using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Input;

/// <summary>
/// What the player is pressing. Hosts (the window, scenario scripts, the autoplayer) write
/// the current state before a frame; game code reads held, pressed-this-frame and
/// released-this-frame. Virtual keys stand for on-screen controls (the grapple key is 5).
/// </summary>
public sealed class InputState : EngineSystem
{
    public const int VirtualKeyCount = 16;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];
    private readonly bool[] pad = new bool[GamepadButtonCount];
    private readonly bool[] previousPad = new bool[GamepadButtonCount];
    private readonly bool[] virtualKeys = new bool[VirtualKeyCount];
    private readonly bool[] previousVirtualKeys = new bool[VirtualKeyCount];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Mouse motion meant for looking around: only while the host holds the pointer captured.</summary>
    public Vector2 LookDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    /// <summary>The UI consumed the mouse button this frame (a click on a button is not an attack).</summary>
    public bool MouseOverUi { get; set; }

    /// <summary>The pointer may be captured for mouse look; a menu turns this off, so Tab and the right button stay its own.</summary>
    public bool MouseLookAllowed { get; set; } = true;

    public static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] = down;

    public void SetVirtualKey(int index, bool down) => virtualKeys[CheckVirtual(index)] = down;

    /// <summary>Moves the pointer; the delta accumulates until the frame ends.</summary>
    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Relative motion while the pointer is captured (mouse look).</summary>
    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;

    public void AddLookDelta(Vector2 delta) => LookDelta += delta;

    public void AddMouseWheel(float amount) => MouseWheel += amount;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = ClampStick(left);
        RightStick = ClampStick(right);
    }

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(MouseButton button) => mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];

    public bool GetVirtualKey(int index) => virtualKeys[CheckVirtual(index)];

    public bool GetVirtualKeyDown(int index) => virtualKeys[CheckVirtual(index)] && !previousVirtualKeys[index];

    public bool GetVirtualKeyUp(int index) => !virtualKeys[CheckVirtual(index)] && previousVirtualKeys[index];

    /// <summary>Walking input from WASD, the arrows and the left stick: x is right, y is forward, length at most 1.</summary>
    public Vector2 MoveAxis
    {
        get
        {
            var x = (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
            var y = (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
            var axis = new Vector2(x, y) + LeftStick;
            return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
        }
    }

    /// <summary>Lets go of everything (focus lost, scene change).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(virtualKeys);
        LeftStick = RightStick = Vector2.Zero;
    }

    protected internal override void FrameEnd()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, pad.Length);
        Array.Copy(virtualKeys, previousVirtualKeys, virtualKeys.Length);
        MouseDelta = Vector2.Zero;
        LookDelta = Vector2.Zero;
        MouseWheel = 0f;
        MouseOverUi = false;
    }

    private static Vector2 ClampStick(Vector2 stick) => stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;

    private static int CheckVirtual(int index) =>
        index is >= 0 and < VirtualKeyCount ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"Virtual keys are 0 to {VirtualKeyCount - 1}.");
}
