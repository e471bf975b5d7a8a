using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.UI;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// The moments of the game the album pictures: each step of the guided tour, a VIP served at its
/// stand, the upgrade menu, an assistant carrying flowers and the hired cashier serving. A subject
/// must stand well inside the view, with no camera move or menu over it.
/// </summary>
internal static class GameMoments
{
    // Share of the screen kept clear on each side of a subject: the heads-up display lies along the edges.
    private const float Margin = 0.15f;

    // The on-screen joystick's corner, bottom left, as shares of the screen.
    private const float JoystickWidth = 0.32f;
    private const float JoystickHeight = 0.5f;

    // A VIP this close to its spot is still at the stand.
    private const float AtStand = 1.5f;

    // The cashier this close to its place has arrived behind the counter.
    private const float AtTill = 0.5f;

    // The ground arrow pops in from nothing; this big, it has.
    private const float GrownArrow = 0.95f;

    // Long enough for the ground arrow to turn to its target, short enough that the walking player is still on the way.
    private const double ArrowSettleSeconds = 0.25;

    // Subjects are aimed at chest height rather than the feet.
    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    /// <summary>The moments, in the order they usually come, for a window of <paramref name="screen"/> pixels.</summary>
    public static IReadOnlyList<AlbumMoment> All(World world, Vector2 screen)
    {
        var watch = new Watch(world, screen);
        return
        [
            // Long enough for the first customer to walk from the door to the stands.
            new("tour-1-first-customer", watch.FirstCustomer, SettleSeconds: 6),
            new("tour-2-cashier-arrow", () => watch.Pointing(t => t._Target_Cashier), ArrowSettleSeconds),
            // The gate is shown two seconds after the camera moves and opens at once; two seconds later the camera turns back.
            new("tour-3-garden-gift", () => watch.Revealing(0, _ => null), SettleSeconds: 3),
            // To the garden until the bouquet is full (at once when it already is), then to the first stand.
            new("tour-4-bouquet-arrow", () => watch.Pointing(t => t._Target_SunflowerField) || watch.Pointing(t => t._Target_FlowerStandA), ArrowSettleSeconds),
            new("tour-5-second-stand", () => watch.Pointing(t => t._Target_FlowerStandB), ArrowSettleSeconds),
            new("tour-6-garden-b", () => watch.Pointing(t => t._Target_GardenB), ArrowSettleSeconds),
            new("tour-7-vip-stand", () => watch.Revealing(3, t => t._VIPStand)),
            new("tour-8-shop-area", () => watch.Pointing(t => t._Target_ShopAreaA), ArrowSettleSeconds),
            new("tour-9-upgrade-station", () => watch.Revealing(5, t => t._UpgradeCenterRoot)),
            new("vip-served", watch.VipServed, SettleSeconds: 0.5),
            // The autoplayer shuts the menu a few frames after it opens; it has nothing to settle.
            new("upgrade-menu", watch.UpgradeMenuInUse, SettleSeconds: 0),
            new("assistant-at-work", watch.AssistantCarrying),
            new("cashier", watch.CashierServing),
        ];
    }

    /// <summary>What the moments look at, found afresh each time (objects come and go).</summary>
    private sealed class Watch(World world, Vector2 screen)
    {
        private TourManager? Tour => world.FindBehaviours<TourManager>().FirstOrDefault();

        private bool MenuOpen => world.FindBehaviours<PlayerUpgradeUi>().Count > 0;

        // Nothing over the scene: the camera follows the player and no menu is open.
        private bool Clear => Tour?._CameraFollow is not { isFollowing: false } && !MenuOpen;

        public bool FirstCustomer() =>
            GameConfig.TutorialState == 0 && Tour is { _ArrowTarget: null } && Clear
            && CustomerCrater.CustomerInShop is [{ } first] && first.Exists() && InView(first.Transform.Position + Chest);

        // The arrow at the player's feet points at the target, which is in sight a few steps away (closer, the arrows hide).
        public bool Pointing(Func<TourManager, SceneObject?> target) =>
            Tour is { _ArrowTarget: { } aim, _TopArrow.ActiveInHierarchy: true, _ArrowRoot: { } arrow } tour && aim == target(tour)
            && arrow.Transform.LocalScale.X > GrownArrow && Clear && InView(aim.Transform.Position);

        // The tour has taken the camera at this step to show something (when given, once it is shown).
        public bool Revealing(int step, Func<TourManager, SceneObject?> shown) =>
            Tour is { _CameraFollow.isFollowing: false } tour && shown(tour) is null or { ActiveInHierarchy: true } && GameConfig.TutorialState == step;

        // The player hands flowers over at the VIP stand to the customer waiting there for its order.
        public bool VipServed() =>
            Clear && world.FindBehaviours<VipCustomer>().Any(vip =>
                vip.lVipFlowerStand is { vipStandPosition: { } spot, _playerBrain: not null } stand && ReferenceEquals(vip.mList, stand.mFlowerTypes)
                && vip.mList.Count > 0 && MathUtil.GroundDistance(vip.Transform.Position, spot.Position) < AtStand
                && InView(vip.Transform.Position + Chest));

        // The menu is open on a tab that offers something and refuses something else.
        public bool UpgradeMenuInUse() =>
            world.FindBehaviours<PlayerUpgradeUi>().Any(menu =>
                new[] { menu.playerUpgradeUiObject, menu.workerUpgradeUiObject }.Any(tab =>
                    tab is { ActiveInHierarchy: true } && tab.GetBehavioursInChildren<UIButton>() is var buttons
                    && buttons.Any(b => b.Interactable) && buttons.Any(b => !b.Interactable)));

        public bool AssistantCarrying() =>
            Clear && world.FindBehaviours<Assistant>().Any(a =>
                a.flowers.Count > 0 && InView(a.Transform.Position + Chest));

        // Bills piled on the counter would hide the cashier behind it.
        public bool CashierServing() =>
            Clear && CashRegister.Instance is { customersQueue.Count: > 0, cashCountValue: <= 0, cashier: { isActive: true, target: { } place } cashier }
            && Vector3.Distance(cashier.Transform.Position, place.Position) < AtTill && InView(cashier.Transform.Position + Chest);

        // Well inside the view and clear of the joystick (screen points count from the bottom left).
        private bool InView(Vector3 position) =>
            RenderScene.Of(world).MainCamera?.WorldToScreen(position, screen) is { } point
            && point.X >= screen.X * Margin && point.X <= screen.X * (1f - Margin)
            && point.Y >= screen.Y * Margin && point.Y <= screen.Y * (1f - Margin)
            && (point.X > screen.X * JoystickWidth || point.Y > screen.Y * JoystickHeight);
    }
}
