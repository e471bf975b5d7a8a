using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Quorvane.Bellwick;

/// <summary>
/// The bunch of flowers in a character's hands: shows the model made for exactly as many flowers as
/// are held, with each head in the colour of the matching flower, in picking order.
/// </summary>
public sealed class Bouquet : Behaviour
{
    /// <summary>
    /// The bouquet models, children of this object; a model for n flowers has n direct children and,
    /// in hierarchy order, one shape for its base followed by one shape per flower head.
    /// </summary>
    public List<SceneObject> BouquetPrefabs = new();

    /// <summary>Flower-head looks by flower colour: 0 Red, 1 Yellow, 2 Blue, 3 Purple; a head takes the look's colour.</summary>
    public List<Color> BouquetMeshes = new();

    /// <summary>Shows the bouquet for these flowers; too many flowers or no fitting model leave things as they are.</summary>
    public void SetBouquet(List<FlowerType> mFlowers)
    {
        var n = mFlowers.Count;
        if (n > BouquetPrefabs.Count)
        {
            return;
        }
        SceneObject.SetActive(n != 0);
        if (n == 0)
        {
            return;
        }
        foreach (var prefab in BouquetPrefabs)
        {
            prefab.SetActive(false);
        }
        var model = BouquetPrefabs.Find(p => p.ChildCount == n);
        if (model is null)
        {
            return;
        }
        model.SetActive(true);
        var heads = model.GetBehavioursInChildren<ShapeRenderer>();
        if (heads.Count > 0)
        {
            // The first shape is the base; the rest are the heads.
            heads.RemoveAt(0);
        }
        if (heads.Count != n || heads.Count == 0)
        {
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var colour = (int)mFlowers[i];
            if (colour < 0)
            {
                continue;
            }
            if (colour >= BouquetMeshes.Count)
            {
                Log.Warning("Bouquet on " + Name + " has no head colour for " + mFlowers[i]);
                continue;
            }
            heads[i].Color = BouquetMeshes[colour];
        }
    }
}
