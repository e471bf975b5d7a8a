using System.Collections;
using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>
/// Drops a bonus cash stack at a random spot of the shop floor, one at a time: the next comes a fixed
/// delay after the floor is clear again. The spots come in five areas; each shop area bought brings
/// one more area into play. Drops begin once the shop has more than one stand.
/// </summary>
public sealed class RandomCash : Behaviour
{
    /// <summary>Drop spots of area 1, always in play. A spot is taken exactly while it has a child.</summary>
    public List<Transform> firstAreaTransforms = new();

    /// <summary>Drop spots of area 2.</summary>
    public List<Transform> secondAreaTransforms = new();

    /// <summary>Drop spots of area 3.</summary>
    public List<Transform> thirdAreaTransforms = new();

    /// <summary>Drop spots of area 4.</summary>
    public List<Transform> fourthAreaTransforms = new();

    /// <summary>Drop spots of area 5.</summary>
    public List<Transform> fifthAreaTransforms = new();

    /// <summary>Lock records of the purchasable shop areas.</summary>
    public List<LockedItemData> lockedShopAres = new();

    /// <summary>Lowest value of a dropped stack.</summary>
    public int minRange;

    /// <summary>Upper bound of a dropped stack's value, excluded.</summary>
    public int maxRange;

    /// <summary>Template of the dropped stack (carries a <see cref="CashStack"/>).</summary>
    public Template? mCashStackPrefab;

    /// <summary>Seconds between the floor becoming clear and the next drop.</summary>
    public float mTime;

    /// <summary>Drops one stack on a random spot of the areas in play, worth <see cref="minRange"/> to <see cref="maxRange"/> − 1.</summary>
    public void SpawnCash()
    {
        var unlocked = lockedShopAres.Count(l => l.IsUnlocked);
        var candidates = new List<Transform>(firstAreaTransforms);
        // With none bought, or more than four, only the first area takes part.
        if (unlocked is >= 1 and <= 4)
        {
            var areas = new[] { secondAreaTransforms, thirdAreaTransforms, fourthAreaTransforms, fifthAreaTransforms };
            for (var i = 0; i < unlocked; i++)
            {
                candidates.AddRange(areas[i]);
            }
        }
        if (candidates.Count == 0)
        {
            return;
        }
        var spot = candidates[GameRandom.Range(0, candidates.Count)];
        var template = mCashStackPrefab ?? throw new InvalidOperationException("RandomCash on " + Name + " has no cash stack template");
        var copy = template.Instantiate(spot);
        copy.Transform.LocalPosition = Vector3.Zero;
        var stack = copy.GetBehaviourInChildren<CashStack>(includeInactive: true)
            ?? throw new InvalidOperationException("The cash stack template of " + Name + " has no CashStack");
        stack.cashCount = GameRandom.Range(minRange, maxRange);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Drops());

    private IEnumerator Drops()
    {
        while (Shop.Instance is not { } shop || shop.flowerStands.Count <= 1)
        {
            yield return null;
        }
        while (true)
        {
            foreach (var area in new[] { firstAreaTransforms, secondAreaTransforms, thirdAreaTransforms, fourthAreaTransforms, fifthAreaTransforms })
            {
                while (area.Any(spot => spot.ChildCount > 0))
                {
                    yield return null;
                }
            }
            yield return Wait.Seconds(mTime);
            SpawnCash();
        }
    }
}
