using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Building;

/// <summary>
/// The four coloured flower models the game switches between: one child per colour in colour order
/// (Red, Yellow, Blue, Purple), each a stem, a leaf, a blossom and its heart, and the colour's symbol on top when the aid is on.
/// </summary>
internal static class FlowerModels
{
    public static readonly ImmutableArray<FlowerType> Colours = [FlowerType.Red, FlowerType.Yellow, FlowerType.Blue, FlowerType.Purple];

    private static readonly Color Heart = new(1f, 0.93f, 0.55f);
    private static readonly Color YellowHeart = new(0.93f, 0.52f, 0.16f);

    /// <summary>Adds the four colour models under <paramref name="parent"/>, all inactive unless <paramref name="active"/>; only flowers on the ground cast a shadow.</summary>
    public static void AddColours(SceneObject parent, float scale, bool active, bool shadow = false)
    {
        foreach (var colour in Colours)
        {
            var model = Model(parent, colour, scale, shadow);
            model.SetActive(active);
        }
    }

    /// <summary>One flower of a colour under a parent, its foot at the parent's origin.</summary>
    public static SceneObject Model(SceneObject parent, FlowerType colour, float scale, bool shadow)
    {
        var model = new SceneObject(colour.ToString(), parent);
        model.Transform.LocalScale = new Vector3(scale);
        Shapes.Add(model, "Stem", MeshKind.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.06f, 0.52f, 0.06f), Palette.Stem);
        Shapes.Add(model, "Leaf", MeshKind.Sphere, new Vector3(0.09f, 0.2f, 0f), new Vector3(0.2f, 0.05f, 0.1f), Palette.Leaf);
        Shapes.Add(model, "Blossom", MeshKind.Sphere, new Vector3(0f, 0.56f, 0f), new Vector3(0.36f, 0.22f, 0.36f), Palette.Petals[(int)colour], shadow);
        Shapes.Add(model, "Heart", MeshKind.Sphere, new Vector3(0f, 0.64f, 0f), new Vector3(0.13f, 0.08f, 0.13f), colour == FlowerType.Yellow ? YellowHeart : Heart);
        if (ColourAid.Enabled)
        {
            ColourAid.AddSymbol(model, colour, new Vector3(0f, 0.7f, 0.05f), 0.22f);
        }
        return model;
    }
}
