using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;

namespace Quorvane.Bellwick;

/// <summary>
/// The hired cashier: once active it walks to its place behind the counter, turns to the customers
/// and keeps the register open for good.
/// </summary>
public sealed class Cashier : Behaviour
{
    /// <summary>Animator parameter: 1 walking, 0 standing.</summary>
    public static readonly int Cashieranim = Animator.StringToHash("Cashieranim");

    /// <summary>Closer than this to its place, the cashier has arrived.</summary>
    private const float ArrivalDistance = 0.1f;

    /// <summary>The registered cashier; the first one activated.</summary>
    public static Cashier? Instance
    {
        get => World.Current.Slot<State>().Instance;
        private set => World.Current.Slot<State>().Instance = value;
    }

    /// <summary>True once the cashier is hired; set by the upgrade menu.</summary>
    public bool isActive;

    /// <summary>The cashier's visible model. Set with the scene.</summary>
    public SceneObject? cashier;

    /// <summary>Walks the cashier to its place; the agent on the cashier's own object when not set.</summary>
    public NavAgent? agent;

    /// <summary>The cashier's place behind the counter. Set with the scene.</summary>
    public Transform? target;

    /// <summary>The cashier's animator. Set with the scene.</summary>
    public Animator? anim;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Log.Error("Cashier already exists");
            return;
        }
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        cashier?.SetActive(isActive);
        Anim.SetInteger(Cashieranim, 0);
        agent ??= SceneObject.GetBehaviour<NavAgent>();
        if (isActive)
        {
            Anim.SetInteger(Cashieranim, 1);
            Agent.SetDestination(Target.Position);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (System.Numerics.Vector3.Distance(Transform.Position, Target.Position) < ArrivalDistance)
        {
            Anim.SetInteger(Cashieranim, 0);
            Agent.Enabled = false;
            Transform.LocalRotation = MathUtil.Euler(0f, -180f, 0f);
        }
    }

    private Animator Anim => anim ?? throw new InvalidOperationException("Cashier on " + Name + " has no animator");

    private NavAgent Agent => agent ?? throw new InvalidOperationException("Cashier on " + Name + " has no navigation agent");

    private Transform Target => target ?? throw new InvalidOperationException("Cashier on " + Name + " has no place to go");

    private sealed class State
    {
        public Cashier? Instance;
    }
}
