using System.Numerics;
using Bellwick.Content.Building;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Looks;

/// <summary>
/// Lays the colour-blind aid's symbols on a bouquet's heads. The bouquet recolours its heads as it
/// fills, so the symbols follow the heads' colours each frame; they live beside the bouquet's models,
/// not in them, because the bouquet counts the shapes inside a model as its heads.
/// </summary>
public sealed class BouquetSymbols : Behaviour
{
    private readonly List<SceneObject> _symbols = new();

    /// <summary>The bouquet whose heads are marked.</summary>
    public Bouquet? bouquet;

    /// <summary>How high above a head's centre its symbol lies, in the bouquet's space.</summary>
    public float lift = 0.057f;

    /// <summary>Across a symbol, in the bouquet's space.</summary>
    public float width = 0.11f;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var most = bouquet?.BouquetPrefabs.Select(p => p.ChildCount).DefaultIfEmpty().Max() ?? 0;
        for (var i = 0; i < most; i++)
        {
            var symbol = ColourAid.AddSymbol(SceneObject, FlowerType.Red, Vector3.Zero, width);
            symbol.Name = "Symbol " + i;
            symbol.SetActive(false);
            _symbols.Add(symbol);
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var model = bouquet?.BouquetPrefabs.Find(p => p.ActiveSelf);
        var heads = model?.ChildCount ?? 0;
        for (var i = 0; i < _symbols.Count; i++)
        {
            var colour = i < heads ? ColourOf(model!.GetChild(i)) : null;
            var symbol = _symbols[i];
            if (colour is { } shown)
            {
                symbol.Transform.LocalPosition = model!.Transform.LocalPosition + model.GetChild(i).Transform.LocalPosition + new Vector3(0f, lift, 0f);
                ColourAid.Show(symbol, shown);
            }
            if (symbol.ActiveSelf != colour.HasValue)
            {
                symbol.SetActive(colour.HasValue);
            }
        }
    }

    // A head still in its wrap colour holds no flower yet.
    private static FlowerType? ColourOf(SceneObject head)
    {
        var color = head.GetBehaviour<ShapeRenderer>()?.Color;
        var index = color is { } c ? Palette.Petals.IndexOf(c) : -1;
        return index < 0 ? null : FlowerModels.Colours[index];
    }
}
