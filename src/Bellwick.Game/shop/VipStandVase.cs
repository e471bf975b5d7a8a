using Bellwick.Engine;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>
/// A vase of the VIP stand: its slots show the open order, each with the colour it requires; an
/// awaited slot is hidden and shows once its flower is delivered.
/// </summary>
public sealed class VipStandVase : Behaviour
{
    /// <summary>The slots. Set with the scene.</summary>
    public List<VaseFlowerData> activeFlowers = new();

    /// <summary>One slot model per slot; each has four children, Red, Yellow, Blue, Purple.</summary>
    public List<SceneObject> flower = new();

    /// <summary>True when no slot is awaited (also with no slots).</summary>
    public bool IsFull() => !activeFlowers.Any(slot => slot.isEmpty);

    /// <summary>Marks the first awaited slot of this colour delivered; a full vase only refreshes.</summary>
    public void AddFlower(FlowerType item)
    {
        if (IsFull())
        {
            IsDirty();
            return;
        }
        var slot = activeFlowers.Find(s => s.isEmpty && s.flowerType == item);
        if (slot is null)
        {
            return;
        }
        slot.isEmpty = false;
        IsDirty();
    }

    /// <summary>Marks the first delivered slot of this colour awaited again.</summary>
    public void RemoveFlower(FlowerType item)
    {
        var slot = activeFlowers.Find(s => !s.isEmpty && s.flowerType == item);
        if (slot is null)
        {
            return;
        }
        slot.isEmpty = true;
        IsDirty();
    }

    /// <summary>True when some slot still awaits this colour.</summary>
    public bool Require(FlowerType item) => activeFlowers.Any(s => s.isEmpty && s.flowerType == item);

    /// <summary>Shows each slot model unless its colour is still awaited, with the child of its colour.</summary>
    public void IsDirty()
    {
        for (var i = 0; i < flower.Count; i++)
        {
            var slot = activeFlowers[i];
            var model = flower[i];
            model.SetActive(slot.flowerType == FlowerType.None || !slot.isEmpty);
            for (var k = 0; k < 4 && k < model.ChildCount; k++)
            {
                model.GetChild(k).SetActive((int)slot.flowerType == k);
            }
        }
    }

    /// <summary>Authoring aid: the slot models are the first children of the children of the vase's first child.</summary>
    public void SetRef()
    {
        flower = new List<SceneObject>();
        var holder = SceneObject.GetChild(0);
        for (var i = 0; i < holder.ChildCount; i++)
        {
            flower.Add(holder.GetChild(i).GetChild(0));
        }
    }

    /// <summary>Authoring aid: <paramref name="Count"/> fresh slots that require nothing.</summary>
    public void setflower(int Count)
    {
        activeFlowers = new List<VaseFlowerData>();
        for (var i = 0; i < Count; i++)
        {
            activeFlowers.Add(new VaseFlowerData(false, FlowerType.None));
        }
    }
}
