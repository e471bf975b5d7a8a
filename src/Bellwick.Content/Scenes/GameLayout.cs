using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Content.Building;
using Quorvane.Bellwick;

namespace Bellwick.Content;

/// <summary>
/// Where things stand in the game scene and what the purchases cost. +X is right on screen and +Z
/// away from the camera; the ground lies at <see cref="GroundY"/>, the height cut flowers land on.
/// </summary>
public static class GameLayout
{
    /// <summary>Ground height: cut flowers hop down to -0.87, just above it, before they fly.</summary>
    public const float GroundY = -1f;

    /// <summary>Half the width of the shop hall's inside (x).</summary>
    public const float HallHalfWidth = 7f;

    /// <summary>Half the depth of the shop hall's inside (z); the hall is centred on the origin.</summary>
    public const float HallHalfDepth = 4f;

    /// <summary>Half the width of the doorway in the hall's back wall and of the garden gate.</summary>
    public const float OpeningHalfWidth = 1.3f;

    /// <summary>Half the width of the yard behind the hall, which reaches every garden's gate.</summary>
    public const float YardHalfWidth = 23.5f;

    /// <summary>Half the width of the front-wall piece a shop area in front of the hall opens.</summary>
    public const float FrontOpeningHalfWidth = 3f;

    /// <summary>The garden's fence runs from this z ...</summary>
    public const float GardenNearZ = 9f;

    /// <summary>... to this z, and from -<see cref="HallHalfWidth"/> to +<see cref="HallHalfWidth"/> in x.</summary>
    public const float GardenFarZ = 19f;

    /// <summary>The red garden: its gate, its first patch and its price marker.</summary>
    public const int RedGardenId = 1;

    /// <summary>Price of the red garden; the starting balance of 100 covers it with room to spare.</summary>
    public const int RedGardenCost = 40;

    /// <summary>The red garden's second patch, bought on its own marker.</summary>
    public const int RedPatchId = 2;

    /// <summary>Price of the second patch: the rest of the starting balance, the floor piles and the first sales pay for it within a minute.</summary>
    public const int RedPatchCost = 200;

    /// <summary>The second flower stand.</summary>
    public const int SecondStandId = 3;

    /// <summary>Price of the second stand.</summary>
    public const int SecondStandCost = 250;

    /// <summary>Where the player starts: inside the hall, facing the doorway.</summary>
    public static readonly Vector3 PlayerStart = new(0f, GroundY, -1f);

    /// <summary>The first stand, against the hall's back wall on the left.</summary>
    public static readonly Vector3 FirstStand = new(-3.8f, GroundY, 2.2f);

    /// <summary>The second stand, on the right.</summary>
    public static readonly Vector3 SecondStand = new(3.8f, GroundY, 2.2f);

    /// <summary>
    /// The second stand's price marker, in the middle of the hall before the stand's left end: far
    /// enough from the till that standing anywhere in the register's volume never pays into it.
    /// </summary>
    public static readonly Vector3 SecondStandMarker = new(1.0f, GroundY, 0.9f);

    /// <summary>The red garden's price marker, on the path just before the gate and clear of the entrance where customers wait.</summary>
    public static readonly Vector3 RedGardenMarker = new(0f, GroundY, 7.7f);

    /// <summary>Centre of the first (left) patch.</summary>
    public static readonly Vector3 RedPatchLeft = new(-3.8f, GroundY, 14f);

    /// <summary>Centre of the second (right) patch.</summary>
    public static readonly Vector3 RedPatchRight = new(3.8f, GroundY, 14f);

    /// <summary>The second patch's price marker, on its near side.</summary>
    public static readonly Vector3 RedPatchMarker = new(3.8f, GroundY, 11.1f);

    /// <summary>One-off cash piles: id, place and value.</summary>
    public static readonly ImmutableArray<(int Id, Vector3 Position, int Value)> CashPiles =
    [
        (1, new Vector3(-4.6f, GroundY, -2.3f), 20),
        (2, new Vector3(-4f, GroundY, 6.6f), 15),
        (3, new Vector3(8.3f, GroundY, 6.4f), 25),
        (4, new Vector3(0f, GroundY, 17.3f), 30),
    ];

    /// <summary>The till's counter, against the right wall in the hall's front half.</summary>
    public static readonly Vector3 RegisterCounter = new(5.8f, GroundY, -2.2f);

    /// <summary>Where the player (or the cashier) stands to serve: behind the counter.</summary>
    public static readonly Vector3 ServingSpot = new(5.8f, GroundY, -1.1f);

    /// <summary>The register's volume (centre and x-z size): the counter and the boards behind it.</summary>
    public static readonly Vector3 RegisterVolumeCenter = new(5.4f, GroundY, -1.6f);

    /// <summary>See <see cref="RegisterVolumeCenter"/>.</summary>
    public static readonly Vector2 RegisterVolumeSize = new(3.6f, 4.4f);

    /// <summary>Off the serving spot yet inside the register's volume: where the player collects.</summary>
    public static readonly Vector3 CollectSpot = new(6.1f, GroundY, 0.3f);

    /// <summary>
    /// The queue, head first, along the front wall. Only the head stands in the lane between the counter
    /// and the wall, which is one person wide, so a customer who reaches its spot before the one ahead of
    /// it leaves that one a way past, also round a VIP paying at the counter's end.
    /// </summary>
    public static readonly ImmutableArray<Vector3> QueueSpots =
    [
        new(5.5f, GroundY, -3.25f),
        new(2.8f, GroundY, -3.25f),
        new(2.0f, GroundY, -3.25f),
        new(1.2f, GroundY, -3.25f),
        new(0.4f, GroundY, -3.25f),
        new(-0.4f, GroundY, -3.25f),
    ];

    /// <summary>Where VIP customers pay, at the counter's left end.</summary>
    public static readonly Vector3 VipPaySpot = new(4.0f, GroundY, -2.2f);

    /// <summary>Where the cashier waits, unseen, until hired; it walks to the serving spot from here.</summary>
    public static readonly Vector3 CashierStart = new(2.2f, GroundY, -1.6f);

    /// <summary>The customers' spawner, on the path just outside the hall's door.</summary>
    public static readonly Vector3 Entrance = new(0f, GroundY, 5.6f);

    /// <summary>The upgrade station, in the hall's front-left corner.</summary>
    public static readonly Vector3 UpgradeStation = new(-2.2f, GroundY, -2.7f);

    /// <summary>Where the first assistant appears when hired, beside the station.</summary>
    public static readonly Vector3 AssistantOneStart = new(-1.0f, GroundY, -3.2f);

    /// <summary>Where the second assistant appears when hired.</summary>
    public static readonly Vector3 AssistantTwoStart = new(-3.4f, GroundY, -3.2f);

    /// <summary>
    /// The gardens beside the red one, in colour order: Yellow (the tour's second garden), Blue (behind
    /// the hedge until the tour ends) and Purple (on sale during the tour, so it is the cheaper).
    /// </summary>
    internal static readonly ImmutableArray<GardenBuilder.GardenPlan> SideGardens =
    [
        new(FlowerType.Yellow, -12f, GardenId: 4, GardenCost: 300, PatchId: 5, PatchCost: 350),
        new(FlowerType.Blue, 12f, GardenId: 6, GardenCost: 700, PatchId: 7, PatchCost: 500),
        new(FlowerType.Purple, -19.5f, GardenId: 8, GardenCost: 400, PatchId: 9, PatchCost: 450),
    ];

    /// <summary>
    /// The shop areas beside and in front of the hall; the first is the one the tour shows. Area C's marker
    /// stands well out past the right wall, out of reach of a player collecting at the till inside it.
    /// </summary>
    internal static readonly ImmutableArray<ShopAreaBuilder.AreaPlan> ShopAreas =
    [
        new("Shop Area A", 10, 500, new(-10.3f, GroundY, 2.3f), new(-9.85f, GroundY, 2.05f), new(5.4f, 4.1f), new(-8.4f, GroundY, 2f), "Left Wall Back"),
        new("Shop Area B", 11, 600, new(-10.3f, GroundY, -1.6f), new(-9.85f, GroundY, -2.05f), new(5.4f, 4.1f), new(-8.4f, GroundY, -2f), "Left Wall Front"),
        new("Shop Area C", 12, 900, new(10.3f, GroundY, 2.3f), new(9.85f, GroundY, 2.05f), new(5.4f, 4.1f), new(9.5f, GroundY, 0.6f), "Right Wall Back"),
        new("Shop Area D", 13, 1200, new(0f, GroundY, -6.6f), new(0f, GroundY, -6.6f), new(6f, 4.9f), new(0f, GroundY, -5.4f), "Front Wall Middle"),
    ];

    /// <summary>The VIP stand, in the yard right of the door.</summary>
    public static readonly Vector3 VipStand = new(4.6f, GroundY, 7.3f);

    /// <summary>The VIP stand, bought on its own marker once the tour has shown it.</summary>
    public const int VipStandId = 14;

    /// <summary>Price of the VIP stand: a minute and a half of income after the tour shows it, paid back by three VIPs.</summary>
    public const int VipStandCost = 150;

    /// <summary>The VIP stand's price marker, in front of where the stand will stand, where its customer will wait.</summary>
    public static readonly Vector3 VipStandMarker = new(4.6f, GroundY, 5.3f);

    /// <summary>The barrier across the yard that keeps the blue garden's side shut until the tour is over (centre, x-z size).</summary>
    public static readonly (Vector3 Center, Vector2 Size) AreaBlocker = (new Vector3(9.9f, GroundY, 6.55f), new Vector2(0.3f, 5.3f));

    /// <summary>Where cash turns up by itself: the hall, then each shop area as it is bought.</summary>
    public static readonly ImmutableArray<ImmutableArray<Vector3>> CashDropSpots =
    [
        [new(-1.2f, GroundY, 1f), new(1.8f, GroundY, 0.8f), new(-5.4f, GroundY, -1.2f)],
        [new(-11.6f, GroundY, 0.5f), new(-8.8f, GroundY, 3.6f)],
        [new(-11.6f, GroundY, -3.5f), new(-8.8f, GroundY, -3.5f)],
        [new(11.6f, GroundY, 0.5f), new(8.8f, GroundY, 3.6f)],
        [new(-2.5f, GroundY, -8.4f), new(2.5f, GroundY, -8.4f)],
    ];
}
