using Garden.Engine.Collisions;
using Garden.Engine.Routines;

namespace Garden.Engine.Core;

/// <summary>
/// A component that can be enabled and receives the world's hooks. Hooks are virtual methods: a type
/// is only visited in a phase when it overrides that phase's hook.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool enableCalled;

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
            if (Registered && IsAlive)
            {
                World.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy (and the enable hook has run).</summary>
    public bool IsActiveAndEnabled => EnableCalled;

    internal bool EnableCalled
    {
        get => enableCalled;
        set
        {
            if (enableCalled == value)
            {
                return;
            }

            enableCalled = value;
            if (ShapesDrawOrder && SceneObjectOrNull is { } o)
            {
                o.DrawnWidgets += value ? 1 : -1;
                if (!o.Destroyed)
                {
                    o.World.TouchStructure(o);
                }
            }

            if (Registered)
            {
                World.OnEnableCalledChanged(this);
            }
        }
    }

    /// <summary>Held in the world's phase lists (enabled at least once since it was last left out).</summary>
    internal bool Listed { get; set; }

    internal bool Started { get; set; }

    /// <summary>Held in the world's start queue (enabled at least once since it was last left out).</summary>
    internal bool InStartQueue { get; set; }

    internal HookFlags Hooks { get; set; }

    internal List<Routine>? Routines { get; set; }

    // ---- hooks -------------------------------------------------------------------------------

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

    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // Physics and pointer hooks, sent by the physics and input systems.
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter2D(Collider other)
    {
    }

    protected internal virtual void OnMouseDown()
    {
    }

    protected internal virtual void OnMouseDrag()
    {
    }

    protected internal virtual void OnMouseUp()
    {
    }

    // ---- routines and delayed calls ----------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait. Refused, with an
    /// error line, when the object is not active in the hierarchy.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine the caller keeps no handle to (so it cannot be stopped on its own, only with
    /// the others of this behaviour). It runs exactly as <see cref="StartRoutine"/> runs it, but a body
    /// that is <see cref="IDisposable"/> is disposed as soon as the routine ends, however it ends, so the
    /// game can use the body again, and the record is reused by a later start: a routine started every
    /// shot can cost nothing.
    /// </summary>
    public void StartUnheldRoutine(System.Collections.IEnumerator routine) => World.Routines.StartUnheld(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method after scaled seconds; survives deactivation.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => World.Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Invokes.IsInvoking(this, methodName);

    public bool IsInvoking() => World.Invokes.IsInvoking(this, null);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        enabled = ((Behaviour)source).enabled;
    }
}
