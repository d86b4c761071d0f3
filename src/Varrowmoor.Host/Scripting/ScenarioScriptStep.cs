using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Scripting;

public enum ScriptVerb
{
    /// <summary>Press a visible, interactable button by its object name.</summary>
    Press,

    /// <summary>Hold a key down or let it go.</summary>
    Key,

    /// <summary>A key down and up.</summary>
    Tap,

    /// <summary>Move the mouse to a window position.</summary>
    Mouse,

    /// <summary>Click the left mouse button at a window position.</summary>
    Click,

    /// <summary>Move the mouse as with the pointer captured: the camera turns by that many pixels' worth.</summary>
    Look,

    Screenshot,

    /// <summary>The application goes to the background (pause) or comes back (resume), as when the player switches apps.</summary>
    App,

    /// <summary>Write a state dump.</summary>
    Dump,

    Quit,
}

/// <summary>
/// One step of a scenario script: what to do and when, in seconds of the real-time clock.
/// Only the arguments of <see cref="Verb"/> are set; the others keep their defaults.
/// </summary>
public sealed record ScriptStep(int Line, double Time, ScriptVerb Verb)
{
    /// <summary>The button name (press) or key name (key, tap), as written.</summary>
    public string Name { get; init; } = "";

    /// <summary>key, tap: the key <see cref="Name"/> names.</summary>
    public Key Key { get; init; }

    /// <summary>key: true for down, false for up.</summary>
    public bool Down { get; init; }

    /// <summary>mouse, click: window position in pixels from the top-left corner; look: the pixels moved, right and down positive.</summary>
    public int X { get; init; }

    public int Y { get; init; }

    /// <summary>app: true for pause, false for resume.</summary>
    public bool Paused { get; init; }

    /// <summary>screenshot, dump: the output file, as written.</summary>
    public string File { get; init; } = "";
}
