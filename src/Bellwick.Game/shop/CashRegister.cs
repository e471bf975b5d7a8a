using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Currency;

namespace Quorvane.Bellwick;

/// <summary>
/// The shop's till. Customers queue on its spots and the head pays while the register is open (the
/// player on the serving spot, or the hired cashier). Landed bills make the pending cash, which the
/// player collects by walking through the register's volume off the serving spot.
/// </summary>
public sealed class CashRegister : Behaviour, IInteractable, ITriggerStayHandler
{
    /// <summary>Horizontal reach of the serving-spot marker within which the player serves.</summary>
    public const float ServingReach = 1.25f;

    /// <summary>A head of the queue closer than this to the first spot is on it.</summary>
    private const float OnSpotDistance = 0.5f;

    /// <summary>The registered register; the last one enabled.</summary>
    public static CashRegister? Instance
    {
        get => World.Current.Slot<State>().Instance;
        private set => World.Current.Slot<State>().Instance = value;
    }

    /// <summary>The player in reach, while in reach.</summary>
    public PlayerBrain? _playerBrain;

    /// <summary>Where VIP customers stand to pay. Set with the scene.</summary>
    public Transform? _VipPayPosition;

    /// <summary>The queue; index 0 is the head.</summary>
    public List<Customer> customersQueue = new();

    /// <summary>The queue spots; customer i of the queue is sent to spot i. Set with the scene.</summary>
    public List<Transform> queue = new();

    /// <summary>The cashier, present in the scene before it is hired. Set with the scene.</summary>
    public Cashier? cashier;

    /// <summary>The money table on the counter. Set with the scene.</summary>
    public Cash? cashCount;

    /// <summary>The serving-spot marker on the floor. Set with the scene.</summary>
    public SceneObject? effcts;

    /// <summary>Pending cash: the value of the bills landed since the last collection.</summary>
    public double cashCountValue;

    private bool _toldShortQueue;

    /// <summary>True while the player is within reach of the serving spot, or the cashier is hired.</summary>
    public bool IsOpen
    {
        get
        {
            if (_playerBrain.Exists() && effcts.Exists() && effcts.ActiveInHierarchy
                && MathUtil.GroundDistance(effcts.Transform.Position, _playerBrain.Transform.Position) < ServingReach)
            {
                return true;
            }
            return Cashier.isActive;
        }
    }

    /// <summary>Enrols a customer at the end of the queue (once) and returns its spot.</summary>
    public Transform GetQueuePosition(Customer customer)
    {
        var index = customersQueue.IndexOf(customer);
        if (index < 0)
        {
            index = customersQueue.Count;
            customersQueue.Add(customer);
        }
        return Spot(index);
    }

    // A configuration may let more customers in than the till has spots: the rest wait on the last spot
    // until the line moves up, rather than the queue's routine failing and the till serving nobody again.
    private Transform Spot(int index)
    {
        if (index < queue.Count)
        {
            return queue[index];
        }
        if (!_toldShortQueue)
        {
            _toldShortQueue = true;
            Log.Warning($"More customers queue than the till has spots ({queue.Count}): the others wait on the last spot.");
        }
        return queue[^1];
    }

    /// <summary>The spot where VIP customers pay, without queueing.</summary>
    public Transform GetQueuePositionForVIP() => _VipPayPosition ?? throw new InvalidOperationException("CashRegister has no VIP pay position");

    /// <summary>Throws <paramref name="cash"/> bills from <paramref name="mTrans"/> onto the money table.</summary>
    public void ThrowMoneyOnTable(Transform mTrans, int cash)
    {
        Table.CustomerToMoneyTable(mTrans, cash);
        Log.Info("Money thrown on table");
    }

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = objectInstance as PlayerBrain;
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = null;
        }
    }

    /// <summary>Collection: the player in the volume and off the serving spot takes the pending cash.</summary>
    public void OnTriggerStay(TriggerVolume other)
    {
        if (!Cashier.isActive && IsOpen)
        {
            return;
        }
        if (other.Tag != "Player" || cashCountValue <= 0)
        {
            return;
        }
        var amount = cashCountValue;
        cashCountValue = 0;
        // Credited at once: the bills that fly to the display are a picture, so a quit meanwhile loses nothing.
        CurrencyManager.AddToBalance(amount);
        Table.MoveMoneyToUI(null);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Instance is not null)
        {
            Log.Error("CashRegister already exists");
        }
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Instance = null;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(ServeQueue());

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Cashier.isActive && effcts.Exists())
        {
            effcts.SetActive(false);
        }
    }

    private Cashier Cashier => cashier ?? throw new InvalidOperationException("CashRegister has no cashier");

    private Cash Table => cashCount ?? throw new InvalidOperationException("CashRegister has no money table");

    private IEnumerator ServeQueue()
    {
        while (true)
        {
            if (customersQueue.Count == 0)
            {
                yield return null;
                continue;
            }
            var head = customersQueue[0];
            if (Vector3.Distance(head.Transform.Position, queue[0].Position) < OnSpotDistance)
            {
                if (IsOpen)
                {
                    head.PayAndExit();
                    yield return Wait.Seconds(GameConfig.Data.CustomerPayingCashSpeed);
                    customersQueue.Remove(head);
                }
                yield return null;
                continue;
            }
            customersQueue.RemoveAll(c => !c.Exists());
            for (var i = 0; i < customersQueue.Count; i++)
            {
                var customer = customersQueue[i];
                customer.Agent.SetDestination(Spot(i).Position);
                customer.cashier = i == 0 ? Cashier.Transform.Position : customersQueue[i - 1].Transform.Position;
            }
            yield return null;
        }
    }

    private sealed class State
    {
        public CashRegister? Instance;
    }
}
