/*
 * Supplies fixed colours that the builders read when they paint shapes, panels and text. Each
 * colour is built from literal channel values between 0 and 1, with a fourth value for opacity
 * where something must show through. No field reads another, so their order is free, but several
 * are shared between builders and a change reaches all of those uses. Petals differs in that its
 * positions matter: BuildBouquet copies the array into the bouquet's list in the same order, so
 * reordering it changes which colour each index gives.
 */
using System.Collections.Immutable;
using Bellwick.Engine;

namespace Bellwick.Content.Building;

/// <summary>The scene's colours, kept together so the shop reads as one place.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.47f, 0.70f, 0.36f);
    public static readonly Color GrassDark = new(0.40f, 0.62f, 0.31f);
    public static readonly Color Path = new(0.86f, 0.82f, 0.72f);
    public static readonly Color ShopFloor = new(0.93f, 0.84f, 0.68f);
    public static readonly Color FloorTrim = new(0.80f, 0.66f, 0.48f);
    public static readonly Color Wall = new(0.97f, 0.93f, 0.86f);
    public static readonly Color WallCap = new(0.85f, 0.45f, 0.38f);
    public static readonly Color Door = new(0.60f, 0.40f, 0.26f);
    public static readonly Color Wood = new(0.74f, 0.53f, 0.34f);
    public static readonly Color WoodDark = new(0.55f, 0.37f, 0.23f);
    public static readonly Color Fence = new(0.98f, 0.97f, 0.94f);
    public static readonly Color Soil = new(0.47f, 0.32f, 0.21f);
    public static readonly Color SoilEdge = new(0.62f, 0.45f, 0.30f);
    public static readonly Color Stem = new(0.27f, 0.57f, 0.22f);
    public static readonly Color Leaf = new(0.33f, 0.66f, 0.27f);
    public static readonly Color Vase = new(0.34f, 0.67f, 0.78f);
    public static readonly Color Pot = new(0.80f, 0.47f, 0.33f);
    public static readonly Color Bush = new(0.25f, 0.55f, 0.28f);
    public static readonly Color TreeTrunk = new(0.45f, 0.30f, 0.19f);
    public static readonly Color TreeCrown = new(0.22f, 0.52f, 0.30f);
    /// <summary>
    /// White at 35% opacity, so the ground shows through; used for price-marker pads and also for
    /// the pad at the till's serving spot.
    /// </summary>
    public static readonly Color MarkerFill = new(1f, 1f, 1f, 0.35f);
    public static readonly Color MarkerEdge = new(1f, 1f, 1f);
    public static readonly Color Bill = new(0.45f, 0.76f, 0.42f);
    public static readonly Color BillBand = new(0.93f, 0.88f, 0.55f);
    public static readonly Color Rope = new(0.88f, 0.78f, 0.55f);
    /// <summary>
    /// The player's top; the cashier is built with the same Skin and Trousers and differs by taking
    /// Apron here.
    /// </summary>
    public static readonly Color Shirt = new(0.24f, 0.50f, 0.85f);
    public static readonly Color Skin = new(0.96f, 0.76f, 0.62f);
    public static readonly Color Trousers = new(0.25f, 0.27f, 0.35f);
    public static readonly Color Hair = new(0.35f, 0.22f, 0.14f);
    /// <summary>
    /// BuildBouquet gives this to the paper cone and also to the flower heads it adds.
    /// </summary>
    public static readonly Color Wrap = new(0.93f, 0.90f, 0.80f);
    public static readonly Color Till = new(0.30f, 0.32f, 0.36f);
    public static readonly Color Apron = new(0.80f, 0.30f, 0.30f);
    public static readonly Color Sky = new(0.64f, 0.82f, 0.95f);
    public static readonly Color HudPanel = new(0.10f, 0.12f, 0.18f, 0.55f);
    public static readonly Color HudText = new(1f, 1f, 1f);
    /// <summary>
    /// Shared by marker prices, the credit text and the serving spot's ring and label; it also
    /// tints the flying cash icon when no sprite is given, while a sprite is drawn with white.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.30f);
    /// <summary>
    /// Colours both the "Full" badge and the cut button.
    /// </summary>
    public static readonly Color Alert = new(0.95f, 0.25f, 0.22f);

    /// <summary>Petal colours in flower-colour order: Red, Yellow, Blue, Purple.</summary>
    public static readonly ImmutableArray<Color> Petals =
    [
        new(0.91f, 0.20f, 0.24f),
        new(0.99f, 0.83f, 0.20f),
        new(0.27f, 0.47f, 0.93f),
        new(0.64f, 0.32f, 0.83f),
    ];
}
