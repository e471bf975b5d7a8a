using System.Collections;

namespace Bellwick.Engine;

/// <summary>
/// Game code attached to a scene object. The world calls the hooks in this order:
/// created → enabled → first frame → per frame / late … → disabled → destroyed.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the object this behaviour is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once the behaviour or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The behaviour's own enable flag; turning it off disables the behaviour and stops its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_owner is not null)
            {
                _owner.World.SyncLifecycle(_owner, this);
            }
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    internal bool IsCreated { get; set; }

    internal bool IsEnabledState { get; set; }

    internal bool IsStarted { get; set; }

    // Creation order in the world, and whether the world's list of enabled behaviours holds this one.
    internal long Sequence { get; set; }

    internal bool IsInRunning { get; set; }

    /// <summary>Called once, when the object is first active with this behaviour attached.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Called each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the behaviour is enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Called every frame while enabled, after trigger calls.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Called every frame while enabled, after routines and tweens have advanced.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Called each time the behaviour stops being enabled; its routines have already been stopped.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once when the behaviour or its object is destroyed (only if it was ever created).</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called on every created behaviour when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Called on every created behaviour when the application is about to quit.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Starts a routine owned by this behaviour. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour (no effect if it already ended).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => _owner?.World.Routines.StopAll(this);

    /// <summary>Destroys only this behaviour at the end of the frame.</summary>
    public void DestroySelf() => _owner?.World.ScheduleDestroy(this);

    internal void Bind(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        }
        _owner = owner;
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
