using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests.Game;

/// <summary>
/// Price markers take money from a player who stands still on them, so none may lie where the game
/// sends the player to stand for something else, nor where customers wait and hide its price.
/// </summary>
public sealed class MarkerClearanceTests
{
    /// <summary>Places the player is sent to stand, named by how the scene holds them.</summary>
    public static readonly TheoryData<string> StandingSpots = new()
    {
        "serving spot",
        "collect spot",
        "tour: register",
        "tour: first garden",
        "tour: first stand",
    };

    [Theory]
    [MemberData(nameof(StandingSpots))]
    public void No_price_marker_is_in_the_players_reach_at_a_spot_where_the_game_sends_the_player(string spot)
    {
        using var game = new GameWorld();
        var tour = game.Find<TourManager>("Tour Manager");
        var at = spot switch
        {
            "serving spot" => CashRegister.Instance!.effcts!.Transform.Position,
            "collect spot" => GameLayout.CollectSpot,
            "tour: register" => tour._Target_Cashier!.Transform.Position,
            "tour: first garden" => tour._Target_SunflowerField!.Transform.Position,
            "tour: first stand" => tour._Target_FlowerStandA!.Transform.Position,
            _ => throw new ArgumentOutOfRangeException(nameof(spot), spot, "no such spot"),
        };
        var reach = PlayerReach(game);

        Assert.All(Markers(game), m => Assert.True(GroundGap(m, at) > reach, $"{m.Name} is within the player's reach at the {spot}"));
    }

    [Fact]
    public void Nowhere_the_player_can_stand_to_collect_at_the_register_is_a_price_marker_in_reach()
    {
        using var game = new GameWorld();
        var register = CashRegister.Instance!.SceneObject.GetBehaviour<BoxVolume>()!;
        var (low, high) = Footprint(register);
        var reach = PlayerReach(game);
        var navigation = game.Host.World.GetSystem<NavigationSystem>();
        var markers = Markers(game).ToList();

        // Every walkable point from which the player touches the register's volume, a hand's width apart.
        for (var x = low.X - reach; x <= high.X + reach; x += 0.1f)
        {
            for (var z = low.Y - reach; z <= high.Y + reach; z += 0.1f)
            {
                var at = new Vector3(x, GameLayout.GroundY, z);
                if (GroundGap(register, at) >= reach || !navigation.NearestPoint(at, out var onMesh) || MathUtil.GroundDistance(onMesh, at) > 0.05f)
                {
                    continue;
                }
                Assert.All(markers, m => Assert.True(GroundGap(m, at) >= reach, $"{m.Name} takes money from a player collecting at ({x:F1}, {z:F1})"));
            }
        }
    }

    [Fact]
    public void Customers_wait_at_the_entrance_clear_of_every_price_marker()
    {
        using var game = new GameWorld();
        var entrance = game.Find<CustomerCrater>("Customer Crater").Transform.Position;

        // Half a metre clear: a customer standing there neither stands on the pad nor hides its price.
        Assert.All(Markers(game), m => Assert.True(GroundGap(m, entrance) > 0.5f, $"{m.Name} lies where customers wait"));
    }

    private static float PlayerReach(GameWorld game) => game.Player.SceneObject.GetBehaviour<SphereVolume>()!.Radius;

    private static IEnumerable<BoxVolume> Markers(GameWorld game) =>
        game.Host.World.FindBehaviours<LockedItem>(includeInactive: true).Select(m => m.SceneObject.GetBehaviour<BoxVolume>()!);

    // The volume's ground rectangle in world x and z.
    private static (Vector2 Low, Vector2 High) Footprint(BoxVolume box)
    {
        var a = box.Transform.TransformPoint(box.Center - box.Size / 2f);
        var b = box.Transform.TransformPoint(box.Center + box.Size / 2f);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }

    // Ground distance from a point to the volume's rectangle (0 inside it).
    private static float GroundGap(BoxVolume box, Vector3 point)
    {
        var (low, high) = Footprint(box);
        var dx = MathF.Max(0f, MathF.Max(low.X - point.X, point.X - high.X));
        var dz = MathF.Max(0f, MathF.Max(low.Y - point.Z, point.Z - high.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
