using System.Numerics;

namespace Bellwick.Engine;

/// <summary>The one seeded random source of a world.</summary>
public sealed class RandomSource(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>The seed the source started from.</summary>
    public int Seed { get; } = seed;

    /// <summary>An integer from min up to but excluding max (min when max ≤ min).</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Value();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value()
    {
        var v = _random.Next(0, int.MaxValue) / (float)(int.MaxValue - 1);
        return v > 1f ? 1f : v;
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}

/// <summary>Static view of the current world's random source.</summary>
public static class GameRandom
{
    /// <summary>An integer from min up to but excluding max.</summary>
    public static int Range(int minInclusive, int maxExclusive) => World.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => World.Current.Random.Range(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => World.Current.Random.Value();

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => World.Current.Random.InsideUnitSphere();

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle => World.Current.Random.InsideUnitCircle();
}
