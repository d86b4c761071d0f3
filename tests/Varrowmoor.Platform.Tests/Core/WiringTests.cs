/*
 * Checks that components with missing references are caught before they wake, both in scene loads
 * and outside them. BuildRange assembles a correct scene and then lets a test break it through a
 * delegate, and Turret reports its needs in CheckWiring. Tests read the outcome from the load
 * operation, the scene events, the captured log lines and a journal that the components write to.
 * A faulty scene fails as a whole, whereas outside a load only the faulty component stays asleep.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class WiringTests
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so the journal,
    /// the log lines and the engine start fresh each time.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly List<(LogLevel Level, string Tag, string Message)> lines = [];
    private readonly Engine engine = TestEngine.Create();

    public WiringTests() => engine.Log.Written += (level, tag, message) => lines.Add((level, tag, message));

    /// <summary>
    /// Evaluated lazily on each use, so an assertion sees every error logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => $"{l.Tag}: {l.Message}");

    [Fact]
    public void A_completely_wired_scene_loads_and_wakes()
    {
        engine.Scenes.Register(0, "Range", e => BuildRange(e, _ => { }));
        var loaded = new List<string>();
        engine.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);

        var load = engine.Scenes.Load("Range");
        engine.Run(2);

        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.Equal(["Range"], loaded);
        Assert.True(engine.Scenes.ActiveScene.IsLoaded);
        // Every Awake comes before the first Start. BuildRange adds the stand's component before
        // the other two, yet it wakes last, so the order is not the order of the AddComponent
        // calls. The filter drops the Recorders' other hooks, such as OnEnable and Update.
        Assert.Equal(
            ["turret.Awake", "guard.Awake", "stand.Awake", "turret.Start", "guard.Start", "stand.Start"],
            journal.Where(j => j.EndsWith(".Awake", StringComparison.Ordinal) || j.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Empty(Errors);
    }

    /// <summary>How the builder goes wrong, and what the failure says.</summary>
    public static TheoryData<Action<Turret>, string> Miswirings => new()
    {
        { t => t.Barrel = null, "Turret on 'Turret' is missing Barrel." },
        { t => (t.Barrel, t.Aim, t.Lamps) = (null, null, null), "Turret on 'Turret' is missing Barrel, Aim, Lamps." },
        { t => t.Lamps![1] = null, "Turret on 'Turret' is missing Lamps[1]." },
        { t => t.LampCount = 4, "Turret on 'Turret' is missing Lamps[2], Lamps[3]." },
        { t => t.Shots = new object?[1], "Turret on 'Turret' is missing Shots (1 of 3 slots)." },
    };

    /// <summary>
    /// Each delegate runs after correct wiring and spoils one aspect of it. Two lamps with
    /// LampCount 4 report indices 2 and 3, while a null Lamps array is reported by its bare name
    /// without indices.
    /// </summary>
    [Theory]
    [MemberData(nameof(Miswirings))]
    public void A_scene_with_a_missing_reference_fails_its_load_naming_it(Action<Turret> miswire, string expected)
    {
        engine.Scenes.Register(0, "Range", e => BuildRange(e, miswire));
        var failed = new List<SceneLoadOperation>();
        var loaded = new List<string>();
        engine.Scenes.LoadFailed += failed.Add;
        engine.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);

        var load = engine.Scenes.Load("Range");
        engine.Run(3);

        Assert.True(load.IsDone);
        Assert.Equal("Scene 'Range' failed to load: " + expected, load.Error);
        // The event must fire exactly once and carry the same operation that Load returned.
        Assert.Equal([load], failed);
        Assert.Empty(loaded);
        Assert.Equal(["Scene: Scene 'Range' failed to load: " + expected], Errors);
    }

    [Fact]
    public void Nothing_of_a_miswired_scene_wakes_and_nothing_of_it_is_left()
    {
        engine.Scenes.Register(0, "Range", e => BuildRange(e, t => t.Aim = null));

        engine.Scenes.Load("Range");
        engine.Run(3);

        // The guard and the stand are wired correctly, so an empty journal shows that one faulty
        // component keeps the whole scene from waking.
        Assert.Empty(journal);
        Assert.False(engine.Scenes.ActiveScene.IsLoaded);
        Assert.Empty(engine.Scenes.ActiveScene.Roots);
        // BuildRange has already moved the stand to the persistent scene by the time the load
        // fails, so the cleanup has to reach there too.
        Assert.Empty(engine.Scenes.Persistent.Roots);
        Assert.Equal(0, engine.ObjectCount);
    }

    [Fact]
    public void The_failure_names_every_miswired_component_of_the_scene_the_inactive_ones_too()
    {
        engine.Scenes.Register(0, "Range", e =>
        {
            BuildRange(e, t => t.Barrel = null);
            var spare = e.CreateObject("Spare");
            spare.SetActive(false);
            // Lamps is null here, so the whole list is named rather than Lamps[0]. Shots keeps its
            // default three slots and passes.
            spare.AddComponent(new Turret { Journal = journal, Label = "spare", LampCount = 1 });
        });

        var load = engine.Scenes.Load("Range");
        engine.Frame(TestEngine.Frame);

        Assert.Equal(
            "Scene 'Range' failed to load: Turret on 'Turret' is missing Barrel. Turret on 'Spare' is missing Barrel, Aim, Lamps.",
            load.Error);
    }

    [Fact]
    public void A_background_load_reports_the_failure_when_it_completes()
    {
        engine.Scenes.Register(0, "Range", e => BuildRange(e, t => t.Barrel = null));
        engine.Scenes.PrepareSeconds = 0.1f;
        var completed = new List<SceneLoadOperation>();

        var load = engine.Scenes.LoadAsync("Range");
        // Subscribed after LoadAsync has returned but before any frame runs, which is early enough
        // because the operation completes during the frames that follow.
        load.Completed += completed.Add;
        engine.RunSeconds(0.5f);

        Assert.Equal([load], completed);
        Assert.Equal("Scene 'Range' failed to load: Turret on 'Turret' is missing Barrel.", load.Error);
    }

    [Fact]
    public void Outside_a_scene_load_a_miswired_component_is_logged_and_stays_asleep_while_the_rest_runs()
    {
        // A destroyed object serves as the Barrel below: the reference is not null, yet the check
        // still has to count it as missing.
        var gone = engine.CreateObject("Gone");
        engine.Destroy(gone);
        engine.Frame(0f);
        var template = new Template("Turret", root =>
        {
            root.AddComponent(new Recorder { Journal = journal, Label = "guard" });
            root.AddComponent(new Turret { Journal = journal, Label = "turret", Barrel = gone });
        });

        var turret = engine.Instantiate(template);
        engine.Run(2);
        // Switching the component off and on must neither wake it nor log the error a second time.
        turret.GetComponent<Turret>()!.Enabled = false;
        turret.GetComponent<Turret>()!.Enabled = true;

        Assert.Equal(["Wiring: Turret on 'Turret' is missing Barrel, Aim, Lamps."], Errors);
        Assert.Contains("guard.Start", journal);
        Assert.Contains("guard.Update", journal);
        Assert.DoesNotContain(journal, j => j.StartsWith("turret.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_wired_by_its_initialiser_wakes_at_once_outside_a_build()
    {
        var holder = engine.CreateObject("Holder");
        // All references are set in the initialiser because the check runs during AddComponent
        // here. No frame is stepped, so the Awake in the journal comes from this call.
        holder.AddComponent(new Turret { Journal = journal, Label = "turret", Barrel = holder, Aim = holder.Transform, Lamps = [holder], LampCount = 1 });

        Assert.Equal(["turret.Awake"], journal);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Builds the scene that the load tests share. The miswire delegate runs last, so its changes
    /// override the correct wiring; called any earlier, they would be overwritten.
    /// </summary>
    private void BuildRange(Engine e, Action<Turret> miswire)
    {
        var root = e.CreateObject("Turret");
        var barrel = e.CreateObject("Barrel", root.Transform);
        var aim = e.CreateObject("Aim", root.Transform);
        var lamps = new object?[] { e.CreateObject("Lamp0", root.Transform), e.CreateObject("Lamp1", root.Transform) };
        var stand = e.CreateObject("Stand");
        e.Scenes.DontDestroyOnLoad(stand);
        stand.AddComponent(new Recorder { Journal = journal, Label = "stand" });

        // Added with its references still empty, which works because during a scene load the check
        // waits until the builder has finished.
        var turret = root.AddComponent(new Turret { Journal = journal, Label = "turret" });
        turret.Barrel = barrel;
        turret.Aim = aim.Transform;
        turret.Lamps = lamps;
        turret.LampCount = lamps.Length;
        root.AddComponent(new Recorder { Journal = journal, Label = "guard" });
        miswire(turret);
    }

    /// <summary>A component its builder wires: two references, a list of lamps and room for three shots.</summary>
    public sealed class Turret : Component
    {
        public List<string> Journal { get; set; } = [];

        public string Label { get; set; } = "turret";

        public GameObject? Barrel { get; set; }

        public Transform? Aim { get; set; }

        public object?[]? Lamps { get; set; }

        public int LampCount { get; set; }

        public object?[] Shots { get; set; } = new object?[3];

        /// <summary>
        /// The order of these calls sets the order of the names in the failure message, such as
        /// "Barrel, Aim, Lamps". The expected strings in the tests depend on it.
        /// </summary>
        protected internal override void CheckWiring(WiringCheck check)
        {
            check.Require(Barrel);
            check.Require(Aim);
            check.RequireEach(Lamps, LampCount);
            check.RequireSlots(Shots, 3);
        }

        protected internal override void Awake() => Journal.Add($"{Label}.Awake");

        protected internal override void Start() => Journal.Add($"{Label}.Start");

        protected internal override void Update() => Journal.Add($"{Label}.Update");
    }
}
