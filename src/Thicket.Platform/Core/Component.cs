using Thicket.Platform.Timing;

namespace Thicket.Platform.Core;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="GameObject"/>.
/// Lifecycle: <see cref="Awake"/> once the object is first active (after the fields set while
/// building have been assigned), <see cref="Start"/> at the beginning of the frame after it was
/// created, <see cref="OnDestroy"/> at the end of the frame it was destroyed in. Per-frame work is
/// opt-in through <see cref="IUpdate"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? owner;

    internal long creationIndex;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine that runs the owning object.</summary>
    public Engine Engine => GameObject.Engine;

    /// <summary>Game time of the engine.</summary>
    public GameTime Time => GameObject.Engine.Time;

    /// <summary>Whether the component takes part in the frame (updates, drawing, pointer events).</summary>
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
            if (value && owner is not null)
            {
                owner.Engine.QueueStartIfReady(this);
            }
        }
    }

    /// <summary>Enabled, not destroyed, and the owning object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner is not null && owner.ActiveInHierarchy;

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool HasStarted => started;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Called once, when the owning object is first active; fields set while building are already assigned.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine owned by this component. Its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => GameObject.Engine.Routines.Start(this, body);

    /// <summary>Starts a routine under a name, so that it can be stopped by that name (<see cref="StopRoutine(string)"/>).</summary>
    public Routine StartRoutine(string name, IEnumerator<Wait> body)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return GameObject.Engine.Routines.Start(this, body, name);
    }

    /// <summary>Stops every running routine of this component started under <paramref name="name"/>; none running does nothing.</summary>
    public void StopRoutine(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameObject.Engine.Routines.Stop(this, name);
    }

    /// <summary>Stops a routine; stopping a finished or foreign-stopped routine does nothing.</summary>
    public static void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => GameObject.Engine.Routines.StopAll(this);

    /// <summary>Destroys an object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case GameObject go:
                go.Destroy();
                break;
            case Component c when c.owner is not null && c is not Core.Transform:
                c.owner.Engine.DestroyLater(c);
                break;
        }
    }

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(detached)"}";
}
