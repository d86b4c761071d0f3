using System.Numerics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Scripting;

/// <summary>
/// Plays a scenario script against the running game: before each frame it carries out the
/// steps whose time has come on the real-time clock. A step that cannot be carried out stops
/// the run with the line that failed, and so does a screenshot the host reports it could not
/// save. Steps come checked from <see cref="ScenarioScriptParser"/>; what is left to fail here
/// is what only the running game can tell.
/// </summary>
/// <param name="dump">Writes a state dump to the path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</param>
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
            case ScriptVerb.App:
                host.Engine.App.Pause(step.Paused);
                break;
            case ScriptVerb.Key:
                input.SetKey(step.Key, step.Down);
                break;
            case ScriptVerb.Tap:
                input.SetKey(step.Key, true);
                tappedKeys.Add(step.Key);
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
                host.RequestScreenshot(step.File, problem =>
                {
                    if (problem is not null)
                    {
                        Fail(step, $"cannot save the screenshot '{Shown(step.File)}': {EchoText.Of(problem, EchoText.PathLength)}");
                    }
                });
                break;
            case ScriptVerb.Dump:
                Dump(step);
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
            Fail(step, $"no button named '{EchoText.Of(step.Name)}' is on screen");
            return;
        }

        var refusal = button.CheckPress();
        if (refusal != PressRefusal.None || !button.Press())
        {
            Fail(step, $"button '{EchoText.Of(step.Name)}' cannot be pressed ({refusal})");
        }
    }

    private void Dump(ScriptStep step)
    {
        try
        {
            dump(step.File);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(step, $"cannot write the dump '{Shown(step.File)}': {EchoText.Of(exception.Message, EchoText.PathLength)}");
        }
    }

    private static string Shown(string path) => EchoText.Of(path, EchoText.PathLength);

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

    // The first failure is the one reported; a screenshot saved late may fail after another step did.
    private void Fail(ScriptStep step, string reason) => Failure ??= $"script line {step.Line}: {reason}";
}
