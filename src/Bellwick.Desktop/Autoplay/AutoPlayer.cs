using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.UI;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;
using VipStand = Quorvane.Bellwick.FlowerStand.VipStand;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// Plays the game through the player's inputs only: before each frame it picks a goal from what it
/// sees in the world and feeds the joystick direction that walks there, or a still stick to stand.
/// The policy decides which goals it picks (<see cref="AutoplayPolicy"/>).
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>Seconds without getting closer to a goal before the goal is given up.</summary>
    public const float StuckSeconds = 3f;

    // A given-up goal is left alone this long, so the next pick is a different one.
    private const float GiveUpSeconds = 20f;

    // Closer than this to a corner, steer for the next one.
    private const float CornerReach = 0.15f;

    // Progress smaller than this does not count as getting closer.
    private const float MinProgress = 0.2f;

    // Past the register's serving reach by this much counts as off the serving spot.
    private const float PastServingReach = 0.35f;

    // A target this far from the end of the way to it still counts as reached (stands and markers sit off the mesh).
    private const float ReachSlack = 1.5f;

    // Where the player hands over VIP flowers: this far in from the side of the stand's reach, level
    // with the drop area, so the player stands beside the table and clear of the customer's spot.
    private const float VipDropInset = 0.5f;

    // Past the edge of the station's pad by this much is clearly off it.
    private const float PastStationPad = 1.5f;

    private readonly World _world;
    private readonly AutoplayPolicy _policy;
    private readonly Dictionary<object, float> _givenUp = new();
    private Goal? _goal;
    private float _bestDistance;
    private float _bestAt;

    public AutoPlayer(World world, AutoplayPolicy policy)
    {
        _world = world;
        _policy = policy;
    }

    /// <summary>How this player decides.</summary>
    public AutoplayPolicy Policy => _policy;

    /// <summary>What the player is after now ("harvest", "stock", ...), or "idle".</summary>
    public string Activity => _goal?.Kind ?? "idle";

    /// <summary>Goals given up because the player stopped getting closer.</summary>
    public int GoalsGivenUp { get; private set; }

    /// <summary>Called before each frame: decides and feeds the frame's joystick.</summary>
    public void BeforeFrame()
    {
        var input = _world.GetSystem<InputState>();
        var player = _world.FindBehaviours<PlayerBrain>().FirstOrDefault();
        if (player is null)
        {
            input.Feed(default);
            _goal = null;
            return;
        }
        if (_policy == AutoplayPolicy.Newcomer)
        {
            Watch(player);
        }
        var now = (float)_world.Clock.UnscaledTime;
        if (_goal is { Then: { } then } && _goal.Done())
        {
            _goal = then();
            _bestDistance = float.MaxValue;
            _bestAt = now;
        }
        if (_goal is null || _goal.Done())
        {
            ChooseGoal(player, now);
        }
        var stick = _goal is null ? Vector2.Zero : Steer(player, _goal, now);
        input.Feed(new FrameInput { Joystick = stick });
    }

    private Vector2 Steer(PlayerBrain player, Goal goal, float now)
    {
        var position = player.Transform.Position;
        if (goal.Arrived())
        {
            // Standing still is the action; the receiver works while we hold.
            _bestAt = now;
            goal.Act?.Invoke();
            return Vector2.Zero;
        }
        var target = goal.Target();
        var path = _world.GetSystem<NavigationSystem>().CalculatePath(position, target);
        // Progress is measured along the way, which may first lead away from the goal.
        var distance = path.Status == PathStatus.Invalid ? MathUtil.GroundDistance(position, target) : path.Length;
        if (distance < _bestDistance - MinProgress)
        {
            _bestDistance = distance;
            _bestAt = now;
        }
        else if (now - _bestAt > StuckSeconds)
        {
            GoalsGivenUp++;
            _givenUp[goal.Key] = now + GiveUpSeconds;
            _goal = null;
            return Vector2.Zero;
        }
        // The first corner is where the player stands; steer for the next one not yet reached.
        var corner = target;
        for (var i = 1; i < path.Corners.Count; i++)
        {
            if (MathUtil.GroundDistance(position, path.Corners[i]) > CornerReach)
            {
                corner = path.Corners[i];
                break;
            }
        }
        var direction = new Vector2(corner.X - position.X, corner.Z - position.Z);
        return direction.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(direction);
    }

    private void ChooseGoal(PlayerBrain player, float now)
    {
        foreach (var (key, until) in _givenUp.ToArray())
        {
            if (until <= now)
            {
                _givenUp.Remove(key);
            }
        }
        _goal = _policy == AutoplayPolicy.Newcomer ? NewcomerGoal(player) : EfficientGoal(player);
        _bestDistance = float.MaxValue;
        _bestAt = now;
    }

    // Wastes no step: the till, the money, then whatever earns the most next.
    private Goal? EfficientGoal(PlayerBrain player) =>
        Serve(player) ?? Collect(player) ?? PickUpCash(player) ?? Pay(player) ?? Upgrade(player)
            ?? HarvestForVip(player) ?? DeliverToVip(player) ?? Harvest(player, _ => true) ?? Stock(player);

    private bool Allowed(object key) => !_givenUp.ContainsKey(key);

    // Customers wait at the register's queue: stand on the serving spot until none waits.
    private Goal? Serve(PlayerBrain player)
    {
        if (CashRegister.Instance is not { } register || !Allowed(register) || register.effcts is not { } spot
            || register.cashier is { isActive: true } || register.customersQueue.Count == 0)
        {
            return null;
        }
        return new Goal("serve", register,
            () => spot.Transform.Position,
            () => MathUtil.GroundDistance(spot.Transform.Position, player.Transform.Position) < 0.5f,
            () => !register.Exists() || register.customersQueue.Count == 0);
    }

    // Bills on the counter: walk into the register's volume away from the serving spot.
    private Goal? Collect(PlayerBrain player)
    {
        if (CashRegister.Instance is not { } register || register.cashCountValue <= 0 || !Allowed(register))
        {
            return null;
        }
        var point = CollectPoint(register);
        return new Goal("collect", register, () => point, () => false, () => !register.Exists() || register.cashCountValue <= 0);
    }

    private Vector3 CollectPoint(CashRegister register)
    {
        var volume = register.SceneObject.GetBehaviour<TriggerVolume>();
        var centre = volume is BoxVolume box ? register.Transform.TransformPoint(box.Center)
            : volume is SphereVolume sphere ? register.Transform.TransformPoint(sphere.Center)
            : register.Transform.Position;
        var point = centre;
        if (register.effcts is { } spot)
        {
            var away = new Vector3(centre.X - spot.Transform.Position.X, 0f, centre.Z - spot.Transform.Position.Z);
            if (away.LengthSquared() < 1e-4f)
            {
                away = Vector3.UnitX;
            }
            point = spot.Transform.Position + Vector3.Normalize(away) * (CashRegister.ServingReach + PastServingReach);
        }
        return _world.GetSystem<NavigationSystem>().NearestPoint(point, out var onMesh) ? onMesh : point;
    }

    private Goal? PickUpCash(PlayerBrain player)
    {
        var stack = Nearest(player, _world.FindBehaviours<CashStack>().Where(s => Allowed(s) && Reachable(player, s.Transform.Position)), s => s.Transform.Position);
        return stack is null ? null
            : new Goal("cash", stack, () => stack.Transform.Position, () => false, () => !stack.Exists() || !stack.SceneObject.ActiveInHierarchy);
    }

    // The cheapest marker in sight whose rest the balance covers; stand on it until it is paid.
    private Goal? Pay(PlayerBrain player)
    {
        var balance = CurrencyManager.GetBalance();
        var item = _world.FindBehaviours<LockedItem>()
            .Where(l => Allowed(l) && !l._lockedItemData.IsUnlocked && Remaining(l) <= balance && Reachable(player, l.Transform.Position))
            .OrderBy(Remaining)
            .FirstOrDefault();
        return item is null ? null : PayGoal(player, item);
    }

    // Stand on the marker while it takes money.
    private static Goal PayGoal(PlayerBrain player, LockedItem item) =>
        new("pay", item, () => item.Transform.Position,
            () => item._playerBrain == player,
            () => !item.Exists() || item._lockedItemData.IsUnlocked || CurrencyManager.GetBalance() <= 0);

    private static double Remaining(LockedItem item) => item._lockedItemData.unlockCost - item._lockedItemData.collectedAmount;

    // Walk from grown flower to grown flower in unlocked patches until the hands are full.
    private Goal? Harvest(PlayerBrain player, Func<Flower, bool> wanted, string kind = "harvest")
    {
        if (player.IsFull)
        {
            return null;
        }
        var flower = Nearest(player,
            _world.FindBehaviours<Flower>().Where(f => f.isActive && Allowed(f) && wanted(f) && f.gardenArea is { } area
                && (area.lockedItem is not { } l || l._lockedItemData.IsUnlocked) && Reachable(player, f.Transform.Position)),
            f => f.Transform.Position);
        if (flower is null)
        {
            return null;
        }
        var patch = flower.gardenArea!;
        if (patch.playerBrain == player && !player.CanCollectFlower)
        {
            // In the patch but not cutting (it was entered while locked or full): tap the cut
            // button when it shows, else step out so that walking back in starts the cutting.
            if (player._CutFlowerbutton is { } button && _world.GetSystem<UIInputSystem>().Click(button))
            {
                return null;
            }
            var outside = OutsidePatch(patch);
            return new Goal("leave patch", patch, () => outside, () => false, () => !patch.Exists() || patch.playerBrain != player);
        }
        var carried = player.flowers.Count;
        return new Goal(kind, flower, () => flower.Transform.Position, () => false,
            () => !flower.Exists() || !flower.isActive || player.flowers.Count != carried || player.IsFull
                || (patch.playerBrain == player && !player.CanCollectFlower));
    }

    // An open VIP order: cut the colours it still wants beyond what is carried.
    private Goal? HarvestForVip(PlayerBrain player)
    {
        if (VipOrder() is not { } order)
        {
            return null;
        }
        return Harvest(player, f => order.Wanted(f.mftype) > player.flowers.Count(c => c == f.mftype), "vip harvest");
    }

    // Carrying a colour the open order wants: stand still in the stand's reach beside the table until it is handed over.
    private Goal? DeliverToVip(PlayerBrain player)
    {
        if (VipOrder() is not { } order || !Allowed(order.Stand) || !player.flowers.Any(c => order.Wanted(c) > 0))
        {
            return null;
        }
        var stand = order.Stand;
        var point = OnMesh(VipDropPoint(stand));
        return new Goal("vip", stand, () => point,
            () => stand._playerBrain == player,
            () => !stand.Exists() || !stand.SceneObject.ActiveInHierarchy || VipOrder() is not { } open || open.Stand != stand
                || !player.flowers.Any(c => open.Wanted(c) > 0));
    }

    private static Vector3 VipDropPoint(VipStand stand)
    {
        var reach = stand.SceneObject.GetBehaviour<BoxVolume>();
        var side = reach is null ? 0f : reach.Center.X + reach.Size.X / 2f - VipDropInset;
        var drop = stand.PlayerDropAreaEffct is { } area ? area.Transform.LocalPosition : Vector3.Zero;
        return stand.Transform.TransformPoint(new Vector3(side, 0f, drop.Z));
    }

    // The order of the VIP customer waiting at an active stand, while some of it is outstanding.
    private VipOrderState? VipOrder()
    {
        foreach (var vip in _world.FindBehaviours<VipCustomer>())
        {
            // The customer takes the stand's delivered list once it has ordered.
            if (vip.lVipFlowerStand is { } stand && stand.Exists() && stand.SceneObject.ActiveInHierarchy
                && ReferenceEquals(vip.mList, stand.mFlowerTypes) && vip.mList.Count < vip.MTotaleReqirments)
            {
                return new VipOrderState(stand, vip);
            }
        }
        return null;
    }

    // Something at the station is affordable: stand on it until the menu opens, buy, close, step off.
    private Goal? Upgrade(PlayerBrain player)
    {
        var station = _world.FindBehaviours<PlayerUpgrade>().FirstOrDefault(Allowed);
        if (station is not { UpgradePanel: { } panel, PlayerUpgradeUi: { } menu } || NextPurchase(menu) is null
            || !Reachable(player, station.Transform.Position))
        {
            return null;
        }
        // On the pad the menu opens the frame the player stands still; once it has, it is over when it shuts.
        var onPad = false;
        var opened = false;
        return new Goal("upgrade", station, () => station.Transform.Position,
            () => onPad |= station._playerBrain == player || panel.ActiveInHierarchy,
            () => !station.Exists() || (opened |= panel.ActiveInHierarchy) && !panel.ActiveInHierarchy)
        {
            Act = () => Shop(station, menu, panel),
            // The menu opens once per visit: leave the pad so the next visit opens it again.
            Then = () => StepOff(player, station),
        };
    }

    // One tap a frame, once the menu is open: the tab the next purchase is on, the purchase, or the close button.
    private void Shop(PlayerUpgrade station, PlayerUpgradeUi menu, SceneObject panel)
    {
        if (!panel.ActiveInHierarchy)
        {
            return;
        }
        var ui = _world.GetSystem<UIInputSystem>();
        if (NextPurchase(menu) is { } next)
        {
            var (tab, tabButton) = next.WorkerTab ? (menu.workerUpgradeUiObject, menu.workerUpgradeButton) : (menu.playerUpgradeUiObject, menu.playerUpgradeButton);
            if (tab is { ActiveInHierarchy: false } && tabButton is not null ? ui.Click(tabButton) : next.Button is { } button && ui.Click(button))
            {
                return;
            }
            // A tap that does not land would be tried every frame: leave the station alone a while.
            _givenUp[station] = (float)_world.Clock.UnscaledTime + GiveUpSeconds;
        }
        if (menu.playerUpgradeCloseButton is not { } close || !ui.Click(close))
        {
            GoalsGivenUp++;
            _givenUp[station] = (float)_world.Clock.UnscaledTime + GiveUpSeconds;
            _goal = null;
        }
    }

    // Hires first (the cashier, then the assistants), then the player's capacity and collect speed.
    private static (UIButton? Button, bool WorkerTab)? NextPurchase(PlayerUpgradeUi menu)
    {
        if (PlayerConfig.GetDataObject() is not { } config)
        {
            return null;
        }
        if (!menu.CashierUnlock && CurrencyManager.CanBuy(config.cashierCost))
        {
            return (menu.addCashierButton, true);
        }
        if (!menu.AssistUnlockone && CurrencyManager.CanBuy(config.assistantOneUnlockedCost))
        {
            return (menu.addWorkersButton, true);
        }
        if (!menu.AssistUnlocktwo && CurrencyManager.CanBuy(config.assistantToUnlockedCost))
        {
            return (menu.addWorkersButtontwo, true);
        }
        if (config.PlayerCapacity.CanUpgrade(StoreKeys.PlayerCapacity))
        {
            return (menu.playerCapacityButton, false);
        }
        if (config.PlayerCollectSpeed.CanUpgrade(StoreKeys.PlayerCollectSpeed))
        {
            return (menu.playerTransferSpeedButton, false);
        }
        return null;
    }

    // Off the pad, towards the register so the way back out is open.
    private Goal StepOff(PlayerBrain player, PlayerUpgrade station)
    {
        var pad = station.SceneObject.GetBehaviour<BoxVolume>() is { } box ? MathF.Max(box.Size.X, box.Size.Z) / 2f : 1f;
        var offStation = pad + PastStationPad;
        var from = station.Transform.Position;
        var towards = CashRegister.Instance is { } register ? register.Transform.Position - from : Vector3.UnitZ;
        towards.Y = 0f;
        var point = OnMesh(from + (towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) : Vector3.UnitZ) * offStation);
        return new Goal("step off", station, () => point, () => false,
            () => !station.Exists() || MathUtil.GroundDistance(player.Transform.Position, from) > offStation - 0.5f);
    }

    private Vector3 OnMesh(Vector3 point) => _world.GetSystem<NavigationSystem>().NearestPoint(point, out var onMesh) ? onMesh : point;

    // A point on the walkable floor just past the patch's near edge.
    private Vector3 OutsidePatch(GardenArea patch)
    {
        var depth = patch.SceneObject.GetBehaviour<BoxVolume>() is { } box ? box.Size.Z * patch.Transform.LocalScale.Z : 4f;
        var point = patch.Transform.Position - new Vector3(0f, 0f, depth / 2f + 1f);
        return _world.GetSystem<NavigationSystem>().NearestPoint(point, out var onMesh) ? onMesh : point;
    }

    // Stand still at a stand with room until the hands are empty or the stand is full.
    private Goal? Stock(PlayerBrain player)
    {
        if (player.flowers.Count == 0)
        {
            return null;
        }
        var stand = Nearest(player, _world.FindBehaviours<Stand>().Where(s => Allowed(s) && !s.IsFull && Reachable(player, s.Transform.Position)), s => s.Transform.Position);
        return stand is null ? null
            : new Goal("stock", stand, () => stand.Transform.Position,
                () => stand.playerBrain == player,
                () => !stand.Exists() || stand.IsFull || player.flowers.Count == 0);
    }

    // Reachable when the way there ends within reach of it: things behind a closed gate are not.
    private bool Reachable(PlayerBrain player, Vector3 point)
    {
        var path = _world.GetSystem<NavigationSystem>().CalculatePath(player.Transform.Position, point);
        return path.End is { } end && MathUtil.GroundDistance(end, point) < ReachSlack;
    }

    private static T? Nearest<T>(PlayerBrain player, IEnumerable<T> candidates, Func<T, Vector3> position)
        where T : class
    {
        var from = player.Transform.Position;
        return candidates.MinBy(c => Vector3.DistanceSquared(from, position(c)));
    }

    /// <summary>One thing to do: where to walk, when standing still there is the action, when it is over.</summary>
    private sealed record Goal(string Kind, object Key, Func<Vector3> Target, Func<bool> Arrived, Func<bool> Done)
    {
        /// <summary>Done each frame while standing there, besides standing.</summary>
        public Action? Act { get; init; }

        /// <summary>The goal that follows this one when it is over, before anything else is picked.</summary>
        public Func<Goal?>? Then { get; init; }
    }

    /// <summary>A VIP customer's open order at its stand.</summary>
    private sealed record VipOrderState(VipStand Stand, VipCustomer Customer)
    {
        /// <summary>How many flowers of the colour the order still wants.</summary>
        public int Wanted(FlowerType colour)
        {
            var ordered = colour switch
            {
                FlowerType.Red => Customer.RedFlower,
                FlowerType.Yellow => Customer.YellowFlower,
                FlowerType.Blue => Customer.BlueFlower,
                FlowerType.Purple => Customer.PurpleFlower,
                _ => 0,
            };
            return ordered - Customer.mList.Count(c => c == colour);
        }
    }
}
