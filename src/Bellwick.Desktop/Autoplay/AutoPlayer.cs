using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// Plays the game through the player's inputs only: before each frame it picks a goal from what it
/// sees in the world and feeds the joystick direction that walks there, or a still stick to stand.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Seconds without getting closer to a goal before the goal is given up.</summary>
    public const float StuckSeconds = 3f;

    // A given-up goal is left alone this long, so the next pick is a different one.
    private const float GiveUpSeconds = 20f;

    // Closer than this to a corner, steer for the next one.
    private const float CornerReach = 0.15f;

    // Progress smaller than this does not count as getting closer.
    private const float MinProgress = 0.2f;

    // Off the serving spot by at least the register's serving reach (1.25) and some.
    private const float OffServingSpot = 1.6f;

    // A target this far from the end of the way to it still counts as reached (stands and markers sit off the mesh).
    private const float ReachSlack = 1.5f;

    private readonly World _world;
    private readonly Dictionary<object, float> _givenUp = new();
    private Goal? _goal;
    private float _bestDistance;
    private float _bestAt;

    public AutoPlayer(World world) => _world = world;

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
        var now = (float)_world.Clock.UnscaledTime;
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
        _goal = Serve(player) ?? Collect(player) ?? PickUpCash(player) ?? Pay(player) ?? Harvest(player) ?? Stock(player);
        _bestDistance = float.MaxValue;
        _bestAt = now;
    }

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
            point = spot.Transform.Position + Vector3.Normalize(away) * OffServingSpot;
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
        return item is null ? null
            : new Goal("pay", item, () => item.Transform.Position,
                () => item._playerBrain == player,
                () => !item.Exists() || item._lockedItemData.IsUnlocked || CurrencyManager.GetBalance() <= 0);
    }

    private static double Remaining(LockedItem item) => item._lockedItemData.unlockCost - item._lockedItemData.collectedAmount;

    // Walk from grown flower to grown flower in unlocked patches until the hands are full.
    private Goal? Harvest(PlayerBrain player)
    {
        if (player.IsFull)
        {
            return null;
        }
        var flower = Nearest(player,
            _world.FindBehaviours<Flower>().Where(f => f.isActive && Allowed(f) && f.gardenArea is { } area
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
        return new Goal("harvest", flower, () => flower.Transform.Position, () => false,
            () => !flower.Exists() || !flower.isActive || player.flowers.Count != carried || player.IsFull
                || (patch.playerBrain == player && !player.CanCollectFlower));
    }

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
    private sealed record Goal(string Kind, object Key, Func<Vector3> Target, Func<bool> Arrived, Func<bool> Done);
}
