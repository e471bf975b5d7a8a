using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Tweening;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick;

/// <summary>
/// An ordinary shopper: from the entrance it walks to a stand with a full vase, takes that vase's
/// flowers as a bouquet, queues at the register, pays when served and walks back out. The register
/// moves it up the queue and tells it when to pay.
/// </summary>
public sealed class Customer : Behaviour
{
    /// <summary>Animator parameter of the walk: 1 walking, 0 idle.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    /// <summary>Seconds of the turn towards the stand on arrival.</summary>
    private const float TurnTime = 0.2f;

    /// <summary>Seconds an empty-handed customer lingers before it goes.</summary>
    private const float EmptyHandedLifetime = 10f;

    /// <summary>Closer than this to its first queue spot, the customer stops walking.</summary>
    private const float QueueSpotReach = 1f;

    /// <summary>Within this of the entrance, a leaving customer is gone.</summary>
    private const float ExitReach = 1.5f;

    /// <summary>The current phase.</summary>
    public CustomerState state;

    /// <summary>Index of the look in the look lists; the spawner sets 0.</summary>
    public int CustomerId;

    /// <summary>Moves the customer. Set with the template.</summary>
    public NavAgent? agent;

    /// <summary>The flowers taken from the stand.</summary>
    public List<FlowerType> mList = new();

    /// <summary>True once the register has told this customer to pay.</summary>
    public bool _exitShop;

    /// <summary>One body model per look.</summary>
    public List<SceneObject> mCustomer = new();

    /// <summary>The animator of each look's model.</summary>
    public List<Animator> mAnimation = new();

    /// <summary>Per look, the hand-held bouquet holder, hidden until the flowers arrive.</summary>
    public List<SceneObject> mFlower = new();

    /// <summary>Per look, the bouquet in the hands: where taken flowers fly to and money is thrown from.</summary>
    public List<Bouquet> mBoquet = new();

    /// <summary>The point the customer keeps facing; zero for none.</summary>
    public Vector3 cashier;

    /// <summary>The navigation agent; throws when the template has none.</summary>
    public NavAgent Agent => agent ?? throw new InvalidOperationException("Customer on " + Name + " has no navigation agent");

    private Animator Anim => mAnimation[CustomerId];

    private Bouquet Hands => mBoquet[CustomerId];

    // The spawner is the customer's parent; its position is the entrance.
    private Vector3 EntrancePoint => Transform.Parent?.Position ?? Vector3.Zero;

    private static CashRegister Register => CashRegister.Instance ?? throw new InvalidOperationException("No cash register in the shop");

    private static GameConfig Config => GameConfig.Data;

    /// <summary>A stand with at least one full vase, chosen at random; null when there is none.</summary>
    public static Stand? GetRandomStand()
    {
        var stands = Shop.Instance?.flowerStands;
        if (stands is null || stands.Count == 0)
        {
            return null;
        }
        // Asked every frame by the spawner and by waiting customers: count, draw, then walk to the drawn one.
        var stocked = 0;
        foreach (var s in stands)
        {
            if (s.HasFullVase)
            {
                stocked++;
            }
        }
        if (stocked == 0)
        {
            return null;
        }
        var pick = GameRandom.Range(0, stocked);
        Stand? drawn = null;
        foreach (var s in stands)
        {
            if (s.HasFullVase && pick-- == 0)
            {
                drawn = s;
                break;
            }
        }
        return drawn;
    }

    /// <summary>Called by the register at the head of the queue while serving: pay, then leave.</summary>
    public void PayAndExit()
    {
        Log.Info("Pay and exit");
        _exitShop = true;
        Anim.SetInteger(Speed, 1);
    }

    /// <summary>Picking and paying gesture on or off.</summary>
    public void SetPlayerPickAnim(bool isPicking) => Anim.SetLayerWeight(AnimationLayers.Picking, isPicking ? 1f : 0f);

    /// <summary>Flies the taken flowers from the stand into the hands; the bouquet shows a second later.</summary>
    public void UpdateVaseInHand(List<FlowerType> pVase, Stand pStand)
    {
        var template = Shop.Instance?.flower ?? throw new InvalidOperationException("No shop flower template to hand flowers over with");
        foreach (var type in pVase)
        {
            if ((int)type < 0)
            {
                continue;
            }
            var copy = template.Instantiate(pStand.Transform);
            copy.GetChild((int)type).SetActive(true);
            copy.Transform.LocalPosition = GameRandom.InsideUnitSphere * 0.5f;
            copy.Transform.JumpTo(Hands.Transform.Position, 1f, 1, 1f, snapping: false)
                .OnComplete(() => SceneObject.Destroy(copy));
        }
        Tweens.DelayedCall(1f, () =>
        {
            mFlower[CustomerId].SetActive(true);
            Hands.SetBouquet(pVase);
        }, unscaled: true).SetTarget(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var holder in mFlower)
        {
            holder.SetActive(false);
        }
        foreach (var body in mCustomer)
        {
            body.SetActive(false);
        }
        mCustomer[CustomerId].SetActive(true);
        StartRoutine(Visit());
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (cashier != Vector3.Zero)
        {
            Transform.LookAt(cashier);
        }
    }

    private float DistanceTo(Vector3 point) => Vector3.Distance(Transform.Position, point);

    private IEnumerator Visit()
    {
        yield return null;
        Anim.SetInteger(Speed, 0);
        var stand = GetRandomStand();
        while (stand is null)
        {
            Agent.SetDestination(EntrancePoint);
            Anim.SetInteger(Speed, 0);
            stand = GetRandomStand();
            yield return null;
        }

        Agent.SetDestination(stand.Transform.Position);
        Anim.SetInteger(Speed, 1);
        while (DistanceTo(stand.Transform.Position) > stand.standRadius)
        {
            state = CustomerState.WalkingToFlowerStand;
            yield return null;
        }

        Agent.SetDestination(Transform.Position);
        Transform.LookAtTween(stand.Transform.Position, TurnTime);
        Log.Info("Reached Flower Stand");
        Log.Info("player take animation");
        mList = stand.TakeFlower(1);
        Anim.SetInteger(Speed, 0);
        if (mList.Count == 0)
        {
            Log.Info("No vase");
            Log.Info("Exit shop");
            Anim.SetLayerWeight(AnimationLayers.Carrying, 0f);
            Anim.SetLayerWeight(AnimationLayers.Picking, 0f);
            Agent.SetDestination(EntrancePoint);
            SceneObject.Destroy(SceneObject, EmptyHandedLifetime);
            Anim.SetInteger(Speed, 1);
            yield break;
        }

        yield return Wait.Seconds(Config.CustomerBouquetPickupSpeed);
        SetPlayerPickAnim(true);
        Anim.SetLayerWeight(AnimationLayers.Base, 1f);
        Anim.SetLayerWeight(AnimationLayers.Carrying, 1f);
        Log.Info("Take flowers animation");
        yield return Wait.Seconds(0.5f);

        Anim.SetLayerWeight(AnimationLayers.Picking, 0f);
        Log.Info("update Vase in hand");
        UpdateVaseInHand(mList, stand);
        yield return Wait.Seconds(1f);

        state = CustomerState.WalkingToCashCounter;
        Anim.SetInteger(Speed, 1);
        var firstSpot = Register.GetQueuePosition(this).Position;
        Agent.SetDestination(firstSpot);
        while (!_exitShop)
        {
            Log.Info("Walking to cash counter");
            if (DistanceTo(firstSpot) < QueueSpotReach)
            {
                Anim.SetInteger(Speed, 0);
            }
            state = CustomerState.WaitAtCashCounter;
            yield return null;
        }

        Log.Info("Reached cash counter");
        Anim.SetLayerWeight(AnimationLayers.Picking, 1f);
        Anim.SetInteger(Speed, 0);
        yield return Wait.Seconds(Config.CustomerPayingCashSpeed);

        Register.ThrowMoneyOnTable(Hands.Transform, Config.PayPerBuffet);
        cashier = Vector3.Zero;
        state = CustomerState.WalkingToOut;
        Anim.SetInteger(Speed, 1);
        Anim.SetLayerWeight(AnimationLayers.Picking, 0f);
        Agent.SetDestination(EntrancePoint);
        while (DistanceTo(EntrancePoint) > ExitReach)
        {
            Log.Info("Walking To Out");
            yield return null;
        }
        SceneObject.Destroy(SceneObject);
    }
}
