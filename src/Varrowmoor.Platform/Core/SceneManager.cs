namespace Varrowmoor.Platform.Core;

/// <summary>
/// Scenes by name and build index. A load replaces the active scene at the end of the frame;
/// objects marked to survive move along in a scene of their own. A scene whose wiring is
/// incomplete fails its load: none of it wakes, and the active scene is left empty.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly List<SceneEntry> registry = [];
    private readonly List<SceneLoadOperation> loads = [];
    private SceneLoadOperation? immediate;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    /// <summary>The scene new objects are placed in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene changes live.</summary>
    public Scene Persistent { get; }

    /// <summary>Seconds of real time a load takes to prepare (there are no assets to stream; loading screens still show progress).</summary>
    public float PrepareSeconds { get; set; } = 0.5f;

    public IReadOnlyList<SceneEntry> Registered => registry;

    public event Action<Scene>? SceneLoaded;

    /// <summary>A load ended without a scene; the operation's error says why.</summary>
    public event Action<SceneLoadOperation>? LoadFailed;

    public void Register(int buildIndex, string name, Action<Engine> build)
    {
        if (registry.Exists(e => e.Name == name || e.BuildIndex == buildIndex))
        {
            throw new InvalidOperationException($"A scene named '{name}' or with build index {buildIndex} is already registered.");
        }

        registry.Add(new SceneEntry(buildIndex, name, build));
    }

    /// <summary>Puts another builder behind a registered scene; its name and build index stay, so loads by either build it.</summary>
    public void Replace(string name, Action<Engine> build)
    {
        var index = registry.FindIndex(e => e.Name == name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        registry[index] = registry[index] with { Build = build };
    }

    public bool Contains(string name) => registry.Exists(e => e.Name == name);

    public string? NameOf(int buildIndex) => registry.Find(e => e.BuildIndex == buildIndex)?.Name;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation Load(string name)
    {
        Require(name);
        immediate = new SceneLoadOperation(name) { Progress = SceneLoadOperation.HeldProgress };
        return immediate;
    }

    public SceneLoadOperation Load(int buildIndex) => Load(NameOf(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex)));

    public SceneLoadOperation LoadAsync(string name)
    {
        Require(name);
        var operation = new SceneLoadOperation(name);
        loads.Add(operation);
        return operation;
    }

    public SceneLoadOperation LoadAsync(int buildIndex) =>
        LoadAsync(NameOf(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex)));

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        root.SetRootScene(Persistent);
    }

    internal void AdvanceLoads(float unscaledDelta)
    {
        foreach (var load in loads)
        {
            if (!load.IsPrepared)
            {
                var step = PrepareSeconds <= 0f ? 1f : unscaledDelta / PrepareSeconds * SceneLoadOperation.HeldProgress;
                load.Progress = MathF.Min(SceneLoadOperation.HeldProgress, load.Progress + step);
            }
        }
    }

    /// <summary>Runs at the end of a frame: activates the first load that is ready.</summary>
    internal void ActivatePending()
    {
        if (immediate is { } now)
        {
            immediate = null;
            Activate(now);
            return;
        }

        if (loads.Count > 0 && loads[0] is { IsPrepared: true, AllowSceneActivation: true } ready)
        {
            loads.RemoveAt(0);
            Activate(ready);
        }
    }

    private void Activate(SceneLoadOperation operation)
    {
        var entry = registry.Find(e => e.Name == operation.SceneName)!;
        var previous = ActiveScene;
        engine.DestroySceneObjects(previous);
        previous.IsLoaded = false;

        var scene = new Scene(entry.Name, entry.BuildIndex);
        ActiveScene = scene;
        engine.Log.Info("Scene", $"Loading '{scene.Name}'.");
        string? miswired;
        using (engine.HoldActivation())
        {
            entry.Build(engine);
            miswired = engine.CheckHeldWiring();
            if (miswired is not null)
            {
                engine.DiscardHeld();
            }
        }

        if (miswired is not null)
        {
            var error = $"Scene '{scene.Name}' failed to load: {miswired}";
            engine.Log.Error("Scene", error);
            operation.Fail(error);
            LoadFailed?.Invoke(operation);
            return;
        }

        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        operation.Complete();
    }

    private void Require(string name)
    {
        if (!Contains(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
    }
}

public sealed record SceneEntry(int BuildIndex, string Name, Action<Engine> Build);
