using System.Numerics;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// The autoplayer's hands on the controls: the same keys, mouse and stick a player has. A tap
/// is down for one frame and up before the next; held keys stay down until let go. Only what
/// these hands pressed is ever released, so a person at the keyboard keeps their own keys.
/// </summary>
internal sealed class PlayerHands(InputState input)
{
    private readonly List<Key> tapped = new(8);
    private readonly List<Key> held = new(8);
    private bool clicked;
    private bool steering;

    /// <summary>Lets go of last frame's taps and click; call first thing every frame.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < tapped.Count; i++)
        {
            if (!held.Contains(tapped[i]))
            {
                input.SetKey(tapped[i], false);
            }
        }

        tapped.Clear();
        if (clicked)
        {
            input.SetMouseButton(MouseButton.Left, false);
            clicked = false;
        }
    }

    /// <summary>Down this frame, up the next; false when the key is still down from an earlier tap or hold.</summary>
    public bool Tap(Key key)
    {
        if (input.GetKey(key))
        {
            return false;
        }

        input.SetKey(key, true);
        tapped.Add(key);
        return true;
    }

    public void Hold(Key key, bool down)
    {
        var holding = held.Contains(key);
        if (down == holding)
        {
            return;
        }

        input.SetKey(key, down);
        if (down)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public bool IsHolding(Key key) => held.Contains(key);

    /// <summary>A left click at a screen point: the pointer moves there and the button goes down for one frame.</summary>
    public void Click(Vector2 screenPoint)
    {
        input.SetMousePosition(screenPoint);
        input.SetMouseButton(MouseButton.Left, true);
        clicked = true;
    }

    /// <summary>The left stick: x right, y forward, relative to the view.</summary>
    public void Steer(Vector2 stick)
    {
        steering = stick != Vector2.Zero;
        input.SetSticks(stick, input.RightStick);
    }

    /// <summary>Mouse look to the side, in pixels (right is positive).</summary>
    public void Look(float pixels)
    {
        if (pixels != 0f)
        {
            input.AddLookDelta(new Vector2(pixels, 0f));
        }
    }

    /// <summary>Hands off everything: stick centred, held keys up (a popup, the hero down).</summary>
    public void LetGo()
    {
        if (steering)
        {
            Steer(Vector2.Zero);
        }

        for (var i = held.Count - 1; i >= 0; i--)
        {
            input.SetKey(held[i], false);
        }

        held.Clear();
    }
}
