using System.Collections;
using System.Numerics;
using Bellwick.Content.Building;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency.CurrencyDisplay;
using Quorvane.Bellwick.Level_Dynamics;

namespace Bellwick.Content;

/// <summary>
/// The game scene ("Game"): the shop hall with its stands, till and upgrade station, the four
/// gardens behind their gates, the shop areas and the VIP stand to buy, customers coming in at the
/// door, cash on the floor, the guided tour, the player with the camera that follows them, and the
/// screen's display, joystick and upgrade menu.
/// </summary>
public static class GameScene
{
    /// <summary>The game scene's name, loaded by the loading sequence.</summary>
    public const string Name = "Game";

    /// <summary>The camera's place relative to the player: up and back, looking down at 45°.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 9f, -9f);

    /// <summary>
    /// Builds the scene's objects in steps (it yields after each), a step or so a frame behind the loading
    /// screen; the world's scene loader creates all their behaviours together after the last step.
    /// </summary>
    public static IEnumerable Build()
    {
        var world = World.Current;
        // The first read of a garden kind makes the serializer's contracts for it and for its colour's enum,
        // each compiled on first use: a step each, before the read.
        AssetLibrary.PrepareType(typeof(FlowerType));
        yield return null;
        AssetLibrary.PrepareType(typeof(GardenAreaData));
        // The engine's matrix and quaternion maths and the hot loops of its trigger pass and agent step are compiled
        // at their first call (precompiled, they would run slower until tiering replaced them): compiled on other
        // threads while the scene is built, rather than in the game's first frames. Started after the two steps
        // that compile the serializer's contracts, which they would slow.
        var compiling = CompileAhead.Start(typeof(World).Assembly);
        yield return null;
        var redGarden = world.Assets.Load(GardenBuilder.RedGardenAsset, typeof(GardenAreaData)) as GardenAreaData
            ?? throw new InvalidOperationException("The asset \"" + GardenBuilder.RedGardenAsset + "\" is missing or is not a garden kind.");
        yield return null;
        var moneySprites = SpriteSet.Load(world, SpriteSets.Money);
        if (moneySprites is null)
        {
            Log.Warning("Sprite set \"" + SpriteSets.Money + "\" is not registered: flying cash shows as plain squares.");
        }
        var light = RenderScene.Of(world);
        // Shadows lie on the hall's boards, the highest floor; on the lawn that is a hair above the grass.
        light.GroundHeight = GameLayout.GroundY + GroundsBuilder.FloorHeight;
        // Sun from behind the camera's left shoulder, so the faces turned to the player are lit too.
        light.SunDirection = new Vector3(-0.4f, -1f, 0.7f);
        light.AmbientColor = new Color(0.4f, 0.42f, 0.48f);

        var manager = new SceneObject("Game Manager");
        manager.AddBehaviour<GameManager>()._gameConfig = GameConfig.GetDataObject();
        manager.AddBehaviour<SocialManager>();

        var shop = new SceneObject("Shop").AddBehaviour<Shop>();
        shop.flower = ThrownFlower();

        var hud = HudBuilder.Build(moneySprites?.Get(0));
        // The first number a process writes sets up the runtime's number formats (1.5 ms): written here, behind
        // the loading screen, rather than by the money display in the game's first frame.
        _ = CurrencyFormat.GetShortNotation(1);
        yield return null;
        var player = PlayerBuilder.Build(hud);
        hud.Hud._playerBrain = player;
        hud.FullCue.player = player;
        yield return null;
        var camera = BuildCamera(player.SceneObject.GetBehaviour<PlayerMovement>()!);
        var walls = GroundsBuilder.Build();
        yield return null;
        var red = GardenBuilder.Build(redGarden, shop);
        yield return null;
        var sideGardens = GameLayout.SideGardens.Select(plan => GardenBuilder.BuildSide(plan, LoadGarden(world, plan.Colour), shop)).ToList();
        yield return null;
        var (firstStand, secondStand) = BuildStands();
        var areas = GameLayout.ShopAreas.Select(plan => ShopAreaBuilder.Build(plan, walls)).ToList();
        yield return null;
        var vipStand = BuildVipStand();
        BuildRandomCash(areas);
        var blocker = BuildAreaBlocker();
        var register = RegisterBuilder.Build();
        yield return null;
        var station = UpgradeBuilder.Build(register.cashier!);
        PauseBuilder.Build(station.settingsPanel!);
        var spawner = CustomerBuilder.Build(waitForTour: true);
        yield return null;
        // The blue garden (behind the hedge) and the shop areas stay out of sight until the tour has
        // shown the first shop area; the purple garden is on offer while the player saves for it.
        var toHide = sideGardens.Where((_, i) => GameLayout.SideGardens[i].Colour == FlowerType.Blue).Select(g => g.Marker).Concat(areas.Select(a => a.Marker.SceneObject)).ToList();
        var tour = TourBuilder.Build(new TourBuilder.Parts(spawner, camera, player, red, sideGardens[0], secondStand.Record, secondStand.Marker,
            areas[0], vipStand, station.SceneObject, blocker, toHide));
        var caption = tour.SceneObject.AddBehaviour<TourCaption>();
        caption.tour = tour;
        (caption.panel, caption.text) = hud.Caption;
        var piles = Shapes.Empty(null, "Cash Piles", Vector3.Zero);
        foreach (var (id, position, value) in GameLayout.CashPiles)
        {
            CashBuilder.OneOff(piles, id, position, value);
        }
        yield return null;
        // The first stand joins the shop as a bought stand does, once the shop is up in the first frame,
        // so that it too takes a player's flowers only while the player stands still. Asked in the last
        // step: a delayed call runs on the clock, which goes on between the steps.
        Tweens.DelayedCall(0f, firstStand.OnActivate, unscaled: true);
        compiling.Finish();
    }

    private static GardenAreaData LoadGarden(World world, FlowerType colour)
    {
        var name = GardenBuilder.AssetOf(colour);
        return world.Assets.Load(name, typeof(GardenAreaData)) as GardenAreaData
            ?? throw new InvalidOperationException("The asset \"" + name + "\" is missing or is not a garden kind.");
    }

    // Cash turns up by itself in the hall, and in each shop area once it is bought.
    private static void BuildRandomCash(List<ShopAreaBuilder.ShopArea> areas)
    {
        var root = new SceneObject("Random Cash");
        var random = root.AddBehaviour<RandomCash>();
        var lists = new[] { random.firstAreaTransforms, random.secondAreaTransforms, random.thirdAreaTransforms, random.fourthAreaTransforms, random.fifthAreaTransforms };
        for (var a = 0; a < lists.Length; a++)
        {
            for (var i = 0; i < GameLayout.CashDropSpots[a].Length; i++)
            {
                lists[a].Add(Shapes.Empty(root, "Drop " + a + "." + i, GameLayout.CashDropSpots[a][i]).Transform);
            }
        }
        random.lockedShopAres.AddRange(areas.Select(a => a.Record));
        random.mCashStackPrefab = CashBuilder.PatchDrop();
        random.minRange = 5;
        random.maxRange = 15;
        random.mTime = 30f;
    }

    // A low hedge across the yard beyond the VIP stand; the tour takes it away at its end.
    private static SceneObject BuildAreaBlocker()
    {
        var (center, size) = GameLayout.AreaBlocker;
        var blocker = Shapes.Add(null, "Area Blocker", MeshKind.Box, center + new Vector3(0f, 0.45f, 0f), new Vector3(size.X + 0.4f, 0.9f, size.Y), Palette.Bush, shadow: true).SceneObject;
        Shapes.Block(blocker, size);
        return blocker;
    }

    private static CameraFollow BuildCamera(PlayerMovement player)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = GameLayout.PlayerStart + CameraOffset;
        camera.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        var view = camera.AddBehaviour<CameraView>();
        view.IsMain = true;
        view.FieldOfView = 60f;
        view.Background = Palette.Sky;
        var follow = camera.AddBehaviour<CameraFollow>();
        follow.playerMovement = player;
        follow.offset = CameraOffset;
        follow.smoothFollowSpeed = 6f;
        return follow;
    }

    // The VIP stand comes with its purchase. The tour reveals its marker, which waits hidden until
    // then and shows the stand once paid.
    private static SceneObject BuildVipStand()
    {
        var stand = VipStandBuilder.Build(GameLayout.VipStand);
        return ForSale(stand.SceneObject, "VIP Stand Marker", GameLayout.VipStandId, GameLayout.VipStandCost, GameLayout.VipStandMarker).Marker;
    }

    // The first stand is in play from the start; the second comes with its purchase. Its marker
    // waits hidden until the tour shows it.
    private static (Quorvane.Bellwick.FlowerStand.FlowerStand First, (LockedItemData Record, SceneObject Marker) Second) BuildStands()
    {
        var first = StandBuilder.Build("Flower Stand", GameLayout.FirstStand);
        var second = StandBuilder.Build("Flower Stand 2", GameLayout.SecondStand);
        return (first, ForSale(second.SceneObject, "Flower Stand 2 Marker", GameLayout.SecondStandId, GameLayout.SecondStandCost, GameLayout.SecondStandMarker));
    }

    // A thing bought whole: hidden until paid, its marker hidden too until the tour shows it.
    private static (LockedItemData Record, SceneObject Marker) ForSale(SceneObject item, string markerName, int id, int cost, Vector3 at)
    {
        item.SetActive(false);
        var record = new LockedItemData { iD = id, unlockCost = cost };
        var marker = MarkerBuilder.Build(markerName, record, at, wire: marker => marker._OnUnlock = item);
        marker.SceneObject.SetActive(false);
        return (record, marker.SceneObject);
    }

    // What the player throws to a stand: one inactive model per colour, in colour order.
    private static Template ThrownFlower() => new("Flower", () =>
    {
        var root = new SceneObject("Flower");
        FlowerModels.AddColours(root, 1f, active: false);
        return root;
    });
}
