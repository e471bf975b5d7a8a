using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick.Level_Dynamics;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.UI;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// The newcomer's choices: what a person who has never played does with what the screen shows.
/// While the tour's arrow floats over something it walks there; arrived (the arrow hides), it does
/// what the place offers: stands on the marker the arrow pointed at (or the camera was turned to),
/// serves at the till, cuts in the patch, stocks the stand. It does at a kind of place only what the arrow has once shown there, and
/// until the tour is over it buys nothing the tour did not point at. Bills lying on
/// the floor it picks up when it has nothing else to do, once the till has shown what money is.
/// </summary>
internal sealed partial class AutoPlayer
{
    // A marker this close to where the arrow pointed is the one it pointed at.
    private const float PointedMarkerReach = 1f;

    // A marker this close to the middle of a view the tour turned the camera to is what it showed.
    private const float ShownMarkerReach = 3f;

    // The tutorial state of a finished tour.
    private const int TourOver = 6;

    private readonly List<(Vector3 At, float Reach)> _pointedAt = new();
    private TourManager? _tour;
    private bool _shownTill;
    private bool _shownPatch;
    private bool _shownStand;

    private Goal? NewcomerGoal(PlayerBrain player)
    {
        // Past the tour (the upgrade station has popped in) a player knows the whole routine.
        if (GameConfig.TutorialState >= TourOver)
        {
            return EfficientGoal(player);
        }
        var follow = FollowArrow(player);
        var routine = _shownPatch && _shownStand;
        return follow ?? PayPointed(player)
            ?? (_shownTill ? Serve(player) ?? Collect(player) : null)
            ?? (routine ? HarvestForVip(player) ?? DeliverToVip(player) : null)
            ?? (_shownPatch ? Harvest(player, _ => true) : null)
            ?? (_shownStand ? Stock(player) : null)
            ?? (_shownTill ? PickUpCash(player) : null);
    }

    // What the arrow floats over is what a person learns to do there.
    private void Learn(Vector3 pointed)
    {
        var near = TourManager.ArrowHideDistance;
        _shownTill = _shownTill || CashRegister.Instance is { effcts: { } spot } && MathUtil.GroundDistance(spot.Transform.Position, pointed) < near;
        _shownPatch = _shownPatch || _world.FindBehaviours<GardenArea>().Any(p => MathUtil.GroundDistance(p.Transform.Position, pointed) < near);
        _shownStand = _shownStand || _world.FindBehaviours<Stand>().Any(s => MathUtil.GroundDistance(s.Transform.Position, pointed) < near);
    }

    // Each frame: what the arrow floats over, and what the tour turns the camera to, is shown to the player.
    private void Watch(PlayerBrain player)
    {
        if (ShownArrow() is { } arrow)
        {
            Point(arrow, PointedMarkerReach);
            Learn(arrow);
        }
        if (CameraView.Main is { } view && view.SceneObject.GetBehaviour<CameraFollow>() is { isFollowing: false })
        {
            // Where the view's middle meets the ground.
            var from = view.Transform.Position;
            var forward = view.Transform.Forward;
            var ground = player.Transform.Position.Y;
            if (forward.Y < -1e-3f)
            {
                Point(from + forward * ((ground - from.Y) / forward.Y), ShownMarkerReach);
            }
        }
    }

    private void Point(Vector3 at, float reach)
    {
        if (!_pointedAt.Any(p => MathUtil.GroundDistance(p.At, at) < PointedMarkerReach))
        {
            _pointedAt.Add((at, reach));
        }
    }

    // The arrow that floats over the tour's target, while it shows.
    private Vector3? ShownArrow()
    {
        if (!_tour.Exists())
        {
            _tour = _world.FindBehaviours<TourManager>().FirstOrDefault();
        }
        return _tour is { _TopArrow: { ActiveInHierarchy: true } arrow } ? arrow.Transform.Position : null;
    }

    // Walk where the arrow points until it hides, which it does within reach of its target.
    private Goal? FollowArrow(PlayerBrain player)
    {
        if (ShownArrow() is not { } arrow)
        {
            return null;
        }
        var ground = new Vector3(arrow.X, player.Transform.Position.Y, arrow.Z);
        var target = OnMesh(ground);
        return new Goal("follow arrow", nameof(FollowArrow), () => target, () => false,
            () => ShownArrow() is not { } shown || MathUtil.GroundDistance(shown, ground) > PointedMarkerReach);
    }

    // A price marker the tour pointed at or showed: stand on it while there is money to pay in.
    private Goal? PayPointed(PlayerBrain player)
    {
        if (CurrencyManager.GetBalance() <= 0)
        {
            return null;
        }
        var item = _world.FindBehaviours<LockedItem>()
            .FirstOrDefault(l => Allowed(l) && !l._lockedItemData.IsUnlocked && Reachable(player, l.Transform.Position)
                && _pointedAt.Any(p => MathUtil.GroundDistance(l.Transform.Position, p.At) < p.Reach));
        return item is null ? null : PayGoal(player, item);
    }
}
