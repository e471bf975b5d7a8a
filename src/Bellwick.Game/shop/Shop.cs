using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>
/// The registry of the shop floor: stands, VIP stands and patches in play, the gardens' lock records,
/// and the flower template every thrown or handed flower is copied from.
/// </summary>
public sealed class Shop : Behaviour
{
    /// <summary>Raised by a locked item after each unlock.</summary>
    public static event Action? OnAreaUpdate
    {
        add => Run.AreaUpdate += value;
        remove => Run.AreaUpdate -= value;
    }

    /// <summary>The registered shop, or null.</summary>
    public static Shop? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static State Run => World.Current.Slot<State>();

    /// <summary>Stands in play; later stands append themselves when they come into play.</summary>
    public List<FlowerStand.FlowerStand> flowerStands = new();

    /// <summary>VIP stands in play; each appends itself before its first frame.</summary>
    public List<FlowerStand.VipStand> vipStands = new();

    /// <summary>Patches in play; each appends itself once unlocked.</summary>
    public List<GardenArea> gardenAreas = new();

    /// <summary>Lock records of the four gardens, in colour order (Red, Yellow, Blue, Purple).</summary>
    public List<LockedItemData> LockedGardenDatas = new();

    /// <summary>Flower template: one inactive child per colour, in colour order.</summary>
    public Template? flower;

    /// <summary>Tells every listener that an area was unlocked.</summary>
    public static void RaiseAreaUpdate() => Run.AreaUpdate?.Invoke();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Instance is not null)
        {
            Log.Error("Shop already exists");
            return;
        }
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private sealed class State
    {
        public Shop? Instance;
        public Action? AreaUpdate;
    }
}
