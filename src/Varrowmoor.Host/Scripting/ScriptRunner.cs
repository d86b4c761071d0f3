using System.Numerics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Scripting;

/// <summary>
/// Plays a scenario script against the running game: before each frame it carries out the
/// steps whose time has come on the real-time clock. A step that cannot be carried out stops
/// the run with the line that failed.
/// </summary>
internal sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps, IGameHost host, Action<string> dump)
{
    private readonly List<Key> tappedKeys = [];
    private int next;
    private bool releaseClick;

    /// <summary>Why the script stopped the run, naming the line; null while all goes well.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Runs the due steps; false once the run should end (a quit step or a failure).</summary>
    public bool Pump()
    {
        var engine = host.Engine;
        var input = engine.RequireSystem<InputState>();
        ReleaseTaps(input);
        while (!Finished && Failure is null && next < steps.Count && steps[next].Time <= engine.Time.RealClock)
        {
            Carry(steps[next++], input, engine.RequireSystem<Canvas>());
        }

        return !Finished && Failure is null;
    }

    private void Carry(ScriptStep step, InputState input, Canvas canvas)
    {
        switch (step.Verb)
        {
            case ScriptVerb.Press:
                Press(step, canvas);
                break;
            case ScriptVerb.Key when ParseKey(step) is { } key:
                input.SetKey(key, step.Down);
                break;
            case ScriptVerb.Tap when ParseKey(step) is { } key:
                input.SetKey(key, true);
                tappedKeys.Add(key);
                break;
            case ScriptVerb.Mouse:
                input.SetMousePosition(new Vector2(step.X, step.Y));
                break;
            case ScriptVerb.Look:
                input.AddLookDelta(new Vector2(step.X, step.Y));
                break;
            case ScriptVerb.Click:
                input.SetMousePosition(new Vector2(step.X, step.Y));
                input.SetMouseButton(MouseButton.Left, true);
                releaseClick = true;
                break;
            case ScriptVerb.Screenshot:
                if (!host.RequestScreenshot(step.File))
                {
                    Fail(step, $"cannot take screenshot '{step.File}' without a window");
                }

                break;
            case ScriptVerb.Dump:
                dump(step.File);
                break;
            case ScriptVerb.Quit:
                Finished = true;
                break;
        }
    }

    private void Press(ScriptStep step, Canvas canvas)
    {
        canvas.Layout();
        var button = canvas.FindButton(step.Name);
        if (button is null)
        {
            Fail(step, $"no button named '{step.Name}' is on screen");
            return;
        }

        var refusal = button.CheckPress();
        if (refusal != PressRefusal.None || !button.Press())
        {
            Fail(step, $"button '{step.Name}' cannot be pressed ({refusal})");
        }
    }

    private Key? ParseKey(ScriptStep step)
    {
        if (InputState.TryParseKey(step.Name, out var key))
        {
            return key;
        }

        Fail(step, $"unknown key '{step.Name}'");
        return null;
    }

    private void ReleaseTaps(InputState input)
    {
        foreach (var key in tappedKeys)
        {
            input.SetKey(key, false);
        }

        tappedKeys.Clear();
        if (releaseClick)
        {
            input.SetMouseButton(MouseButton.Left, false);
            releaseClick = false;
        }
    }

    private void Fail(ScriptStep step, string reason) => Failure = $"script line {step.Line}: {reason}";
}
