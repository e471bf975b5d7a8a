using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>
/// One vase of a stand: a fixed number of slots, each empty (None) or holding one flower, and one
/// slot model per slot that shows it. New flowers take the first empty slot out and go to the end,
/// so the filled slots gather at the end of the list.
/// </summary>
public sealed class Vase : Behaviour
{
    /// <summary>Seconds a bought vase keeps showing its flowers after it was emptied.</summary>
    private const float RefreshAfterPurchase = 2f;

    /// <summary>The slots; None marks an empty one. Set with the scene (its length is the slot count).</summary>
    public List<FlowerType> _activeFlowers = new();

    /// <summary>One slot model per slot, same order; each has four children, Red, Yellow, Blue, Purple.</summary>
    public List<SceneObject> flower = new();

    /// <summary>True when no slot is empty (also for a vase without slots).</summary>
    public bool IsFull() => !_activeFlowers.Contains(FlowerType.None);

    /// <summary>Puts a flower into the first empty slot unless the vase is full; returns the vase's object as the throw target.</summary>
    public SceneObject AddFlower(FlowerType item)
    {
        if (!IsFull())
        {
            _activeFlowers.Remove(FlowerType.None);
            _activeFlowers.Add(item);
        }
        IsDirty();
        return SceneObject;
    }

    /// <summary>Shows each slot model exactly when its slot is filled, with the child of the slot's colour.</summary>
    public void IsDirty()
    {
        for (var i = 0; i < flower.Count; i++)
        {
            var slot = flower[i];
            var held = _activeFlowers[i];
            slot.SetActive(held != FlowerType.None);
            for (var k = 0; k < 4 && k < slot.ChildCount; k++)
            {
                slot.GetChild(k).SetActive((int)held == k);
            }
        }
    }

    /// <summary>Empties every slot; the models follow two seconds later, so the bought flowers stay in view a moment.</summary>
    public void RemoveAllFlower()
    {
        for (var i = 0; i < _activeFlowers.Count; i++)
        {
            _activeFlowers[i] = FlowerType.None;
        }
        Tweens.DelayedCall(RefreshAfterPurchase, IsDirty).SetTarget(SceneObject);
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
}
