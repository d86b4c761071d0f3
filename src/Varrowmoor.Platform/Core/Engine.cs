using System.Numerics;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// The engine: owns the objects of the loaded scenes, the clocks, the routines and the
/// systems, and runs one frame at a time in a fixed order (see <see cref="Frame"/>).
/// </summary>
public sealed class Engine
{
    private const string WiringLogTag = "Wiring";

    private readonly List<EngineSystem> systems = [];
    private readonly List<IDisposable> ownedSystems = [];
    private readonly List<Component> awake = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<EngineObject> pendingDestroys = [];
    private readonly Dictionary<GameObject, Action<GameObject>> retiring = [];
    private readonly List<GameObject> heldObjects = [];
    private readonly List<Component> heldComponents = [];
    private readonly WiringCheck wiringCheck = new();
    private int holdDepth;
    private double fixedAccumulator;
    private bool listsDirty;
    private long lastTransformStamp;

    public Engine(IKeyValueStore prefs, int seed = 0, Log? log = null)
    {
        Prefs = prefs;
        Time = new GameTime();
        Log = log ?? new Log();
        Log.Clock ??= () => Time.RealClock;
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        App = new AppLifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        ProcessState.MakeCurrent();
    }

    public IKeyValueStore Prefs { get; }

    /// <summary>What the game keeps as process-wide, owned by this engine and current wherever it runs.</summary>
    public ProcessState ProcessState { get; } = new();

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public SceneManager Scenes { get; }

    public AppLifecycle App { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>Live game objects in every loaded scene.</summary>
    public int ObjectCount { get; private set; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    /// <summary>
    /// Adds a system the engine creates and owns: one that holds a device or native memory is
    /// disposed by <see cref="Shutdown"/>.
    /// </summary>
    public T AddOwnedSystem<T>(Func<T> create)
        where T : EngineSystem, IDisposable
    {
        ArgumentNullException.ThrowIfNull(create);
        var system = AddSystem(create());
        ownedSystems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T RequireSystem<T>()
        where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Creates an empty object in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var created = new GameObject(this, name);
        ObjectCount++;
        if (holdDepth > 0)
        {
            created.HeldByBuild = true;
            heldObjects.Add(created);
        }

        if (parent is null)
        {
            created.SetRootScene(Scenes.ActiveScene);
            created.RefreshActivation();
        }
        else
        {
            created.Transform.SetParent(parent, keepWorldPose: false);
        }

        return created;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (HoldActivation())
        {
            var created = CreateObject(template.Name, parent);
            created.Transform.SetPositionAndRotation(position, rotation);
            template.Build(created);
            return created;
        }
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using (HoldActivation())
        {
            var created = CreateObject(template.Name, parent);
            template.Build(created);
            return created;
        }
    }

    /// <summary>
    /// While held, new objects and components stay asleep; when the outermost hold ends they
    /// wake in creation order (Awake and OnEnable), as a whole tree.
    /// </summary>
    public ActivationHold HoldActivation()
    {
        holdDepth++;
        return new ActivationHold(this);
    }

    /// <summary>
    /// Lets an inactive object tree that is about to be used again take its turn as a new one
    /// would: it moves behind the scene's other roots, its components behind all others (in the update order and in every search), and they start again (their Start
    /// runs at the next frame, and no update reaches them before). Physics numbers its colliders
    /// afresh when they are next enabled.
    /// </summary>
    public void Renew(GameObject root)
    {
        if (root.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{root.Name}' is active; only an inactive object is renewed.");
        }

        root.MoveToEndOfScene();
        RenewTree(root);
    }

    /// <summary>Destroys an object or component at the end of the frame (or after a delay of game time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            DelayedCalls.Schedule(null, "Destroy", delay, 0f, () => Destroy(target));
            return;
        }

        if (target is GameObject { DestroyQueued: true } queued)
        {
            // A destroy overrules a retirement queued before it.
            retiring.Remove(queued);
            return;
        }

        if (target is GameObject gameObject)
        {
            gameObject.DestroyQueued = true;
        }

        pendingDestroys.Add(target);
    }

    /// <summary>
    /// Takes an object out of play at the end of the frame, exactly where a destroy would, but
    /// deactivates it instead and hands it to <paramref name="retired"/> to be used again.
    /// </summary>
    public void Retire(GameObject target, Action<GameObject> retired)
    {
        ArgumentNullException.ThrowIfNull(retired);
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }

        target.DestroyQueued = true;
        retiring.Add(target, retired);
        pendingDestroys.Add(target);
    }

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public GameObject? Find(string name)
    {
        GameObject? found = null;
        VisitActive(o =>
        {
            if (found is null && o.Name == name)
            {
                found = o;
            }
        });
        return found;
    }

    /// <summary>The first active object with this tag, in the order <see cref="VisitActive"/> visits them. Allocates nothing: enemies look for the hero with it in play.</summary>
    public GameObject? FindWithTag(string tag) =>
        FirstWithTag(Scenes.Persistent.Roots, tag) ?? FirstWithTag(Scenes.ActiveScene.Roots, tag);

    /// <summary>Adds every active object with this tag to <paramref name="results"/>, in the order <see cref="VisitActive"/> visits them; nothing else is allocated.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        AddWithTag(Scenes.Persistent.Roots, tag, results);
        AddWithTag(Scenes.ActiveScene.Roots, tag, results);
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var component in awake)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        foreach (var component in awake)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Visits every object of the loaded scenes, active or not, parents before children.</summary>
    public void VisitAll(Action<GameObject> visit)
    {
        VisitScene(Scenes.Persistent, visit, activeOnly: false);
        VisitScene(Scenes.ActiveScene, visit, activeOnly: false);
    }

    public void VisitActive(Action<GameObject> visit)
    {
        VisitScene(Scenes.Persistent, visit, activeOnly: true);
        VisitScene(Scenes.ActiveScene, visit, activeOnly: true);
    }

    /// <summary>
    /// One frame: clocks, pending starts, fixed steps (FixedUpdate, systems; at most
    /// <see cref="GameTime.MaximumFixedStepsPerFrame"/>), Update, routines
    /// and delayed calls, systems (tweens), LateUpdate, deferred destroys, scene activation.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        ProcessState.MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        Scenes.AdvanceLoads(Time.UnscaledDeltaTime);
        // Index loops: a system may be added while the others run (the first tween adds its own).
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].FrameStart();
        }

        RunPendingStarts();

        fixedAccumulator += Time.FrameDeltaTime;
        for (var step = 0; fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7; step++)
        {
            if (step == GameTime.MaximumFixedStepsPerFrame)
            {
                // A stall is not multiplied: what is left beyond the cap is dropped, bar the part of a step.
                fixedAccumulator %= GameTime.FixedDeltaTime;
                break;
            }

            fixedAccumulator -= GameTime.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.FixedClock += GameTime.FixedDeltaTime;
            RunHook(fixedUpdaters, HookMask.FixedUpdate);
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(GameTime.FixedDeltaTime);
            }

            Time.InFixedStep = false;
        }

        RunHook(updaters, HookMask.Update);
        Routines.Tick();
        DelayedCalls.Tick();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterRoutines();
        }

        RunHook(lateUpdaters, HookMask.LateUpdate);
        ProcessDestroys();
        Scenes.ActivatePending();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].FrameEnd();
        }

        if (listsDirty)
        {
            CompactLists();
        }
    }

    /// <summary>
    /// Tears down every object of every scene, surviving ones included, then disposes the systems
    /// the engine owns, last added first: the end of a run.
    /// </summary>
    public void Shutdown()
    {
        ProcessState.MakeCurrent();
        ProcessDestroys();
        DestroySceneObjects(Scenes.ActiveScene);
        DestroySceneObjects(Scenes.Persistent);
        CompactLists();
        for (var i = ownedSystems.Count - 1; i >= 0; i--)
        {
            ownedSystems[i].Dispose();
        }

        ownedSystems.Clear();
    }

    /// <summary>Runs one hook on every live component, catching and logging what it throws.</summary>
    public void Broadcast(Action<Component> hook)
    {
        foreach (var component in awake.ToArray())
        {
            if (!component.IsDestroyed)
            {
                Guard(component, hook);
            }
        }
    }

    internal bool IsActivationHeld(GameObject gameObject) => gameObject.HeldByBuild;

    /// <summary>A number greater than every one handed out before: transforms stamp their moves with it.</summary>
    internal long NextTransformStamp() => ++lastTransformStamp;

    internal void ReleaseHold()
    {
        if (--holdDepth > 0)
        {
            return;
        }

        var objects = heldObjects.ToArray();
        var components = heldComponents.ToArray();
        heldObjects.Clear();
        heldComponents.Clear();

        // The whole build is checked before any of it wakes, the parts that start inactive too.
        foreach (var component in components)
        {
            if (!component.IsDestroyed && !component.WiringChecked && CheckWiring(component) is { } failure)
            {
                Log.Error(WiringLogTag, failure);
            }
        }

        foreach (var held in objects)
        {
            held.HeldByBuild = false;
        }

        foreach (var held in objects)
        {
            held.RefreshActivation();
        }

        foreach (var component in components)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                ActivateComponent(component);
            }
        }
    }

    /// <summary>
    /// Checks the wiring of every component the current build has made so far; one line naming
    /// each missing reference of each of them, or null when they are complete.
    /// </summary>
    internal string? CheckHeldWiring()
    {
        List<string>? failures = null;
        foreach (var component in heldComponents)
        {
            if (!component.IsDestroyed && !component.WiringChecked && CheckWiring(component) is { } failure)
            {
                (failures ??= []).Add(failure);
            }
        }

        return failures is null ? null : string.Join(" ", failures);
    }

    /// <summary>Destroys everything the current build has made, before any of it has woken.</summary>
    internal void DiscardHeld()
    {
        foreach (var held in heldObjects.ToArray())
        {
            DestroyNow(held);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (holdDepth > 0)
        {
            heldComponents.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            ActivateComponent(component);
        }
    }

    internal void ActivateComponent(Component component)
    {
        if (!component.Awakened)
        {
            if (!component.WiringChecked && CheckWiring(component) is { } failure)
            {
                Log.Error(WiringLogTag, failure);
            }

            if (component.WiringFailed)
            {
                return;
            }

            component.Awakened = true;
            awake.Add(component);
            if ((component.Hooks & HookMask.FixedUpdate) != 0)
            {
                InsertByOrder(fixedUpdaters, component);
            }

            if ((component.Hooks & HookMask.Update) != 0)
            {
                InsertByOrder(updaters, component);
            }

            if ((component.Hooks & HookMask.LateUpdate) != 0)
            {
                InsertByOrder(lateUpdaters, component);
            }

            Guard(component, static c => c.Awake());
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled && !component.EnableHooked)
        {
            component.EnableHooked = true;
            Guard(component, static c => c.OnEnable());
            if (!component.Started && !component.StartQueued)
            {
                component.StartQueued = true;
                pendingStarts.Add(component);
            }
        }
    }

    internal void DeactivateComponent(Component component, bool objectDeactivated = true)
    {
        if (component.EnableHooked)
        {
            component.EnableHooked = false;
            Guard(component, static c => c.OnDisable());
        }

        if (objectDeactivated)
        {
            Routines.StopAll(component);
        }
    }

    /// <summary>Tears down every root of a scene at once (scene change).</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }
    }

    /// <summary>Keeps a hook list sorted by execution order, stable for equal orders.</summary>
    private static void InsertByOrder(List<Component> list, Component component)
    {
        var order = component.ExecutionOrder;
        var index = list.Count;
        while (index > 0 && list[index - 1].ExecutionOrder > order)
        {
            index--;
        }

        list.Insert(index, component);
    }

    private static void VisitScene(Scene scene, Action<GameObject> visit, bool activeOnly)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            VisitTree(roots[i], visit, activeOnly);
        }
    }

    private static GameObject? FirstWithTag(IReadOnlyList<GameObject> nodes, string tag)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            if (FirstWithTag(nodes[i], tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FirstWithTag(GameObject node, string tag)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Tag == tag)
        {
            return node;
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstWithTag(children[i].GameObject, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void AddWithTag(IReadOnlyList<GameObject> nodes, string tag, List<GameObject> results)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            AddWithTag(nodes[i], tag, results);
        }
    }

    private static void AddWithTag(GameObject node, string tag, List<GameObject> results)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }

        if (node.Tag == tag)
        {
            results.Add(node);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddWithTag(children[i].GameObject, tag, results);
        }
    }

    private static void VisitTree(GameObject node, Action<GameObject> visit, bool activeOnly)
    {
        if (node.IsDestroyed || (activeOnly && !node.ActiveInHierarchy))
        {
            return;
        }

        visit(node);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            VisitTree(children[i].GameObject, visit, activeOnly);
        }
    }

    private string? CheckWiring(Component component)
    {
        component.WiringChecked = true;
        wiringCheck.Begin();
        string? failure;
        try
        {
            component.CheckWiring(wiringCheck);
            failure = wiringCheck.Describe(component);
        }
        catch (Exception exception)
        {
            failure = $"{component.GetType().Name} on '{component.Name}' threw while its wiring was checked: {exception.Message}";
        }

        component.WiringFailed = failure is not null;
        return failure;
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.StartQueued = false;
            if (component.IsDestroyed || !component.EnableHooked || component.Started)
            {
                continue;
            }

            component.Started = true;
            Guard(component, static c => c.Start());
        }

        pendingStarts.Clear();
    }

    private void RunHook(List<Component> list, HookMask hook)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.EnableHooked || !component.Started)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookMask.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    case HookMask.Update:
                        component.Update();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Error("Engine", $"{component} threw in {hook}: {exception}");
            }
        }
    }

    private void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            Log.Error("Engine", $"{component} threw: {exception}");
        }
    }

    private void ProcessDestroys()
    {
        // Destroying can queue more destroys (OnDestroy handlers); drain until quiet.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case GameObject gameObject when retiring.Remove(gameObject, out var retired):
                    gameObject.DestroyQueued = false;
                    gameObject.SetActive(false);
                    retired(gameObject);
                    break;
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }

        pendingDestroys.Clear();
    }

    private void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        DisableTree(target);
        TearDownTree(target);
        target.Transform.Parent?.RemoveChildOnDestroy(target.Transform);
        target.SetRootScene(null);
    }

    private void RenewTree(GameObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            component.Started = false;
            component.Renewed();
            if (awake.Remove(component))
            {
                awake.Add(component);
            }

            MoveToEnd(fixedUpdaters, component);
            MoveToEnd(updaters, component);
            MoveToEnd(lateUpdaters, component);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RenewTree(children[i].GameObject);
        }
    }

    private static void MoveToEnd(List<Component> list, Component component)
    {
        if (list.Remove(component))
        {
            InsertByOrder(list, component);
        }
    }

    private void DisableTree(GameObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DeactivateComponent(components[i]);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private void TearDownTree(GameObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            TearDown(components[i]);
        }

        node.MarkDestroyed();
        ObjectCount--;
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            TearDownTree(children[i].GameObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || component.Owner is null)
        {
            return;
        }

        DeactivateComponent(component);
        TearDown(component);
        component.GameObject.RemoveComponent(component);
    }

    private void TearDown(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.Awakened)
        {
            Guard(component, static c => c.OnDestroy());
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ComponentDestroyed(component);
        }

        Routines.StopAll(component);
        DelayedCalls.CancelAll(component);
        component.IsDestroyed = true;
        listsDirty = true;
    }

    private void CompactLists()
    {
        listsDirty = false;
        awake.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }
}

/// <summary>Ends an activation hold when disposed.</summary>
public readonly struct ActivationHold(Engine engine) : IDisposable
{
    public void Dispose() => engine.ReleaseHold();
}
