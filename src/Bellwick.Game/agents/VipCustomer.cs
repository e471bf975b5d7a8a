using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Quorvane.Bellwick.FlowerStand;

namespace Quorvane.Bellwick;

/// <summary>
/// A special shopper: it walks to a VIP stand, orders two to four flowers of each colour whose garden
/// is unlocked, waits there until the whole order is delivered, takes the bouquet, pays at the
/// register's VIP spot without queueing and walks back out, freeing the stand.
/// </summary>
public sealed class VipCustomer : Behaviour
{
    /// <summary>Animator parameter of the walk: 1 walking, 0 standing.</summary>
    public static readonly int Vip = Animator.StringToHash("vip");

    /// <summary>Closer than this to the stand's spot, the customer has arrived.</summary>
    private const float StandReach = 0.2f;

    /// <summary>Closer than this to the pay spot, the customer has arrived.</summary>
    private const float PayReach = 0.5f;

    /// <summary>Within this of the entrance, a leaving customer is gone.</summary>
    private const float ExitReach = 1.5f;

    /// <summary>Index of the look in the look lists; 0 from the start.</summary>
    public int CustomerId;

    /// <summary>Moves the customer. Set with the template.</summary>
    public NavAgent? agent;

    /// <summary>The delivered flowers: once the order is placed, the stand's own delivered list.</summary>
    public List<FlowerType> mList = new();

    /// <summary>True once the customer has reached the VIP pay spot.</summary>
    public bool _exitShop;

    /// <summary>One body model per look.</summary>
    public List<SceneObject> mCustomer = new();

    /// <summary>The animator of each look's model.</summary>
    public List<Animator> mAnimation = new();

    /// <summary>Per look, the hand-held bouquet holder, hidden until the bouquet is taken.</summary>
    public List<SceneObject> mFlower = new();

    /// <summary>Per look, the bouquet in the hands; the money is thrown from it.</summary>
    public List<Bouquet> mBoquet = new();

    /// <summary>Red flowers ordered.</summary>
    public int RedFlower;

    /// <summary>Purple flowers ordered.</summary>
    public int PurpleFlower;

    /// <summary>Blue flowers ordered.</summary>
    public int BlueFlower;

    /// <summary>Yellow flowers ordered.</summary>
    public int YellowFlower;

    /// <summary>The chosen VIP stand: the one the spawner reserved, when it set one before the first frame.</summary>
    public VipStand? lVipFlowerStand;

    /// <summary>The size of the order.</summary>
    public int MTotaleReqirments => RedFlower + PurpleFlower + BlueFlower + YellowFlower;

    private NavAgent Agent => agent ?? throw new InvalidOperationException("VipCustomer on " + Name + " has no navigation agent");

    private Animator Anim => mAnimation[CustomerId];

    private static CashRegister Register => CashRegister.Instance ?? throw new InvalidOperationException("No cash register in the shop");

    // The spawner is the customer's parent; its position is the entrance.
    private Vector3 EntrancePoint => Transform.Parent?.Position ?? Vector3.Zero;

    /// <summary>A VIP stand of the shop chosen at random; null when there is none.</summary>
    public static VipStand? GetVIPStand()
    {
        var stands = Shop.Instance?.vipStands;
        if (stands is null || stands.Count == 0)
        {
            return null;
        }
        return stands[GameRandom.Range(0, stands.Count)];
    }

    /// <summary>Picking and paying gesture on or off.</summary>
    public void SetPlayerPickAnim(bool isPicking) => Anim.SetLayerWeight(AnimationLayers.Picking, isPicking ? 1f : 0f);

    /// <summary>Shows the bouquet of these flowers in the hands at once.</summary>
    public void UpdateVaseInHand(List<FlowerType> pVase)
    {
        mFlower[CustomerId].SetActive(true);
        mBoquet[CustomerId].SetBouquet(pVase);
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
        CustomerId = 0;
        mCustomer[0].SetActive(true);
        StartRoutine(Visit());
    }

    private float DistanceTo(Vector3 point) => Vector3.Distance(Transform.Position, point);

    private void Pose(float carrying, int walking)
    {
        Anim.SetLayerWeight(AnimationLayers.Carrying, carrying);
        Anim.SetInteger(Vip, walking);
    }

    private IEnumerator Visit()
    {
        Pose(1f, 1);
        yield return null;
        // The spawner sends each VIP to the stand it reserved for it; one made otherwise picks a stand.
        var stand = lVipFlowerStand.Exists() ? lVipFlowerStand : GetVIPStand();
        while (stand is null)
        {
            Agent.SetDestination(EntrancePoint);
            Pose(1f, 0);
            stand = GetVIPStand();
            yield return null;
        }
        lVipFlowerStand = stand;

        var spot = stand.vipStandPosition ?? throw new InvalidOperationException("VipStand on " + stand.Name + " has no customer spot");
        Agent.SetDestination(spot.Position);
        Pose(1f, 1);
        while (DistanceTo(spot.Position) > StandReach)
        {
            yield return null;
        }

        Pose(1f, 0);
        Log.Info("Reached Flower Stand");
        Log.Info("player take animation");
        if (stand.Exists())
        {
            stand.ClearFlowerTypes();
        }
        RedFlower = YellowFlower = BlueFlower = PurpleFlower = 0;
        Agent.Enabled = false;
        var gardens = Shop.Instance?.LockedGardenDatas ?? new List<LockedItemData>();
        if (IsUnlocked(gardens, 0))
        {
            RedFlower = GameRandom.Range(2, 5);
        }
        if (IsUnlocked(gardens, 1))
        {
            YellowFlower = GameRandom.Range(2, 5);
        }
        if (IsUnlocked(gardens, 2))
        {
            BlueFlower = GameRandom.Range(2, 5);
        }
        if (IsUnlocked(gardens, 3))
        {
            PurpleFlower = GameRandom.Range(2, 5);
        }
        if (stand.Exists())
        {
            stand.RemoveAllFlowerFromStand();
        }
        stand.SetRequiredFlowers(RedFlower, BlueFlower, YellowFlower, PurpleFlower);
        mList = stand.mFlowerTypes;
        Pose(1f, 0);
        yield return Wait.Until(() => mList.Count == MTotaleReqirments);

        Agent.Enabled = true;
        Log.Info("Take flowers animation");
        yield return Wait.Seconds(2f);

        Log.Info("update Vase in hand");
        UpdateVaseInHand(mList);
        Anim.SetLayerWeight(AnimationLayers.Carrying, 1f);
        Anim.SetLayerWeight(AnimationLayers.Picking, 1f);
        if (stand.Exists())
        {
            stand.RemoveAllFlowerFromStand();
        }
        Anim.SetInteger(Vip, 1);

        var paySpot = Register.GetQueuePositionForVIP();
        while (!_exitShop)
        {
            Log.Info("Walking to cash counter");
            Agent.SetDestination(paySpot.Position);
            if (DistanceTo(paySpot.Position) < PayReach)
            {
                Log.Info("Reached cash counter");
                _exitShop = true;
            }
            yield return null;
        }

        Log.Info("Reached cash counter");
        Agent.IsStopped = true;
        Anim.SetLayerWeight(AnimationLayers.Carrying, 1f);
        Anim.SetLayerWeight(AnimationLayers.Picking, 1f);
        Anim.SetInteger(Vip, 0);
        SetPlayerPickAnim(true);
        yield return Wait.Seconds(2f);

        Register.ThrowMoneyOnTable(mBoquet[CustomerId].Transform, GameConfig.Data.PayPerBuffetVip);
        SetPlayerPickAnim(false);
        Agent.IsStopped = false;
        Anim.SetLayerWeight(AnimationLayers.Carrying, 1f);
        Anim.SetLayerWeight(AnimationLayers.Picking, 1f);
        Anim.SetInteger(Vip, 1);

        while (DistanceTo(EntrancePoint) > ExitReach)
        {
            Agent.SetDestination(EntrancePoint);
            Log.Info("Walking To Out");
            yield return null;
        }
        if (stand.Exists())
        {
            stand.IsVipCustomerAvailable = false;
        }
        SceneObject.Destroy(SceneObject);
    }

    private static bool IsUnlocked(List<LockedItemData> gardens, int index) => index < gardens.Count && gardens[index].IsUnlocked;
}
