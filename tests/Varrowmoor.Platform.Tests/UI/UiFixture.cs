/*
 * Builds an engine on an in-memory store, with an input system and a canvas, for the UI tests to
 * drive. A test first makes its element tree through the helpers, then plays the mouse through
 * methods that set the input state and run one engine frame per step. Screen rectangles come from
 * a layout pass, so a test that reads one before a frame has run must lay the canvas out first.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

/// <summary>An engine with input and a canvas, and the player's mouse.</summary>
internal sealed class UiFixture
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// At the default size the canvas scale is 1, so sizes and offsets in a test equal screen
    /// pixels.
    /// </summary>
    public UiFixture(int width = 1280, int height = 720)
    {
        Engine = new Engine(new MemoryKeyValueStore());
        Engine.Log.ConsoleEnabled = false;
        Input = Engine.AddSystem(new InputState());
        Canvas = Engine.AddSystem(new Canvas(width, height));
    }

    public Engine Engine { get; }

    public InputState Input { get; }

    public Canvas Canvas { get; }

    public UiRect Element(string name, UiRect? parent = null) =>
        Engine.CreateObject(name, parent?.Transform).AddComponent<UiRect>();

    public UiButton Button(string name, UiRect? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Element(name, parent).Place(anchor, position, size);
        rect.GameObject.AddComponent<UiPanel>();
        return rect.GameObject.AddComponent<UiButton>();
    }

    public UiRect Screen(string name, int sortOrder = 0)
    {
        var rect = Element(name).Stretch();
        rect.SortOrder = sortOrder;
        return rect;
    }

    /// <summary>A popup: a full-screen root with a modal blocker first, then a centred body.</summary>
    public (UiRect Popup, UiRect Body) Popup(string name, int sortOrder = 10)
    {
        var popup = Screen(name, sortOrder);
        // The blocker must be added before the body: later siblings draw on top, so in the other
        // order it would cover the body's buttons.
        Element(name + "Blocker", popup).Stretch().GameObject.AddComponent<UiModalBlocker>();
        var body = Element(name + "Body", popup).Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 400f));
        body.GameObject.AddComponent<UiPanel>();
        return (popup, body);
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Step);
        }
    }

    public void MoveMouse(Vector2 position)
    {
        Input.SetMousePosition(position);
        Frame();
    }

    public void MouseDown(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    public void MouseUp(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    public void Click(Vector2 position)
    {
        // Press and release take a frame each, so the canvas sees the button held before it sees
        // it let go.
        MouseDown(position);
        MouseUp(position);
    }

    /// <summary>Where the player would aim at the button on the current screen.</summary>
    public Vector2 CenterOf(UiButton button)
    {
        // Lays out now, so the centre is right even when elements were added or the screen was
        // resized since the last frame.
        Canvas.Layout();
        return button.Rect.ScreenRect.Center;
    }
}
