/*
 * Covers script failures that appear only while steps run. Pump performs the steps that are due
 * and returns true while the run may go on; after a failure it returns false and Failure holds the
 * line and the reason. AnsweringHost keeps the screenshot callbacks, so a test decides when a save
 * ends and how, with null meaning success. Dumps go through the delegate given to the runner, and
 * its exceptions fail the step within the same Pump.
 */
using Varrowmoor.Host.Hosting;
using Varrowmoor.Host.Scripting;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Testing;

namespace Varrowmoor.Host.Tests.Scripting;

/// <summary>Steps that fail only while the game runs: the line that failed ends the run.</summary>
public class ScriptRunnerTests
{
    [Fact]
    public void A_screenshot_the_host_could_not_save_fails_its_line_when_the_host_answers()
    {
        using var host = new AnsweringHost();
        ScriptStep[] steps = [new(1, 0, ScriptVerb.Tap) { Name = "W", Key = Key.W }, new(2, 0, ScriptVerb.Screenshot) { File = "shots/a.png" }];
        var runner = new ScriptRunner(steps, host, _ => { });

        // Both steps are due at time 0, so this one call runs them. It still returns true because
        // the outcome of the save is unknown until the host answers.
        Assert.True(runner.Pump());
        host.Answer("No space left on device");

        Assert.False(runner.Pump());
        Assert.Equal("script line 2: cannot save the screenshot 'shots/a.png': No space left on device", runner.Failure);
    }

    [Fact]
    public void A_screenshot_that_was_saved_lets_the_script_go_on()
    {
        using var host = new AnsweringHost();
        var runner = new ScriptRunner([new(1, 0, ScriptVerb.Screenshot) { File = "a.png" }], host, _ => { });

        runner.Pump();
        host.Answer(null);

        Assert.True(runner.Pump());
        Assert.Null(runner.Failure);
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public void A_dump_that_cannot_be_written_fails_its_line(Type failure)
    {
        using var host = new AnsweringHost();
        // Activator picks the constructor that takes a message, which both exception types have,
        // so 'disk full' must come back in Failure.
        var runner = new ScriptRunner(
            [new(1, 0, ScriptVerb.Dump) { File = "out/state.json" }],
            host,
            _ => throw (Exception)Activator.CreateInstance(failure, "disk full")!);

        Assert.False(runner.Pump());
        Assert.Equal("script line 1: cannot write the dump 'out/state.json': disk full", runner.Failure);
    }

    /// <summary>A host that holds screenshot requests until the test answers them, as a window does at the end of its frame.</summary>
    private sealed class AnsweringHost : IGameHost
    {
        private readonly List<Action<string?>> waiting = [];
        private readonly GameRig rig = new();

        public Engine Engine => rig.Engine;

        public int FrameNumber => 0;

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public void Answer(string? problem)
        {
            // The held requests all get the same answer, and clearing the list afterwards keeps a
            // callback from being answered twice. A callback must not request another screenshot
            // here, as that would change the list while it is enumerated.
            foreach (var saved in waiting)
            {
                saved(problem);
            }

            waiting.Clear();
        }

        /// <summary>
        /// The tests call Pump themselves, so no frame loop is needed.
        /// </summary>
        public void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null) => throw new NotSupportedException();

        public void RequestScreenshot(string path, Action<string?> saved) => waiting.Add(saved);

        public void Dispose() => rig.Dispose();
    }
}
