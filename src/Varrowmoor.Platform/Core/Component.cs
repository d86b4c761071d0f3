using System.Collections;
using System.Numerics;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Behaviour attached to a game object. Override only the hooks a component needs; the engine
/// calls a per-frame hook only on types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    public GameObject GameObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public GameTime Time => Engine.Time;

    public GameRandom Random => Engine.Random;

    public Log Log => Engine.Log;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Owner is { ActiveInHierarchy: true } && !IsDestroyed)
            {
                if (value)
                {
                    Engine.ActivateComponent(this);
                }
                else
                {
                    Engine.DeactivateComponent(this, objectDeactivated: false);
                }
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableHooked;

    /// <summary>
    /// Components with a higher order run their per-frame hooks after those with a lower one
    /// (read once, when the component wakes). Managers that must see the whole frame go last.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    internal GameObject? Owner { get; set; }

    internal bool Awakened { get; set; }

    internal bool EnableHooked { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Forgets what made it older than a new component (see <see cref="Core.Engine.Renew"/>).</summary>
    internal virtual void Renewed()
    {
    }

    internal HookMask Hooks { get; set; }

    internal bool WiringChecked { get; set; }

    /// <summary>Some required reference was missing when it was checked: the component never wakes.</summary>
    internal bool WiringFailed { get; set; }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time under <paramref name="name"/>.</summary>
    public void Invoke(string name, float delay, Action action) => Engine.DelayedCalls.Schedule(this, name, delay, 0f, action);

    public void InvokeRepeating(string name, float delay, float interval, Action action) =>
        Engine.DelayedCalls.Schedule(this, name, delay, interval, action);

    public void CancelInvoke(string name) => Engine.DelayedCalls.Cancel(this, name);

    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string name) => Engine.DelayedCalls.IsPending(this, name);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    public void Destroy(EngineObject? target, float delay = 0f) => Engine.Destroy(target, delay);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name ?? "nothing"}";

    /// <summary>
    /// Names the references this component cannot work without (the ones its builder fills).
    /// The engine asks once, before the component first wakes: when the build that made it is
    /// complete, or when it is first activated outside a build. A component missing any of them
    /// never wakes; the error names them all, and a scene load with such a component fails.
    /// </summary>
    protected internal virtual void CheckWiring(WiringCheck check)
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Contact other)
    {
    }

    protected internal virtual void OnTriggerStay(Contact other)
    {
    }

    protected internal virtual void OnTriggerExit(Contact other)
    {
    }

    protected internal virtual void OnCollisionEnter(Contact collision)
    {
    }

    protected internal virtual void OnCollisionExit(Contact collision)
    {
    }

    protected internal virtual void OnParticleCollision(GameObject other)
    {
    }

    protected internal virtual void OnBecameVisible()
    {
    }

    protected internal virtual void OnBecameInvisible()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
