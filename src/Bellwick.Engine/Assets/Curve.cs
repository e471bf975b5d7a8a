namespace Bellwick.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A keyframed curve of one variable: cubic Hermite between keys (the left key's out-tangent and the
/// right key's in-tangent), clamped to the end keys' values outside their range.
/// </summary>
public sealed class Curve
{
    private List<Keyframe> _keys = new();

    /// <summary>An empty curve (evaluates to 0).</summary>
    public Curve()
    {
    }

    /// <summary>A curve through the given keys (sorted by time).</summary>
    public Curve(params Keyframe[] keys)
    {
        Keys = keys.ToList();
    }

    /// <summary>The keys, in time order: a list given here is sorted, since an authored file need not be.</summary>
    public List<Keyframe> Keys
    {
        get => _keys;
        // A "Keys": null in a file reads as no keys.
        set => _keys = value is null ? new() : value.OrderBy(k => k.Time).ToList();
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear01() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return 0f;
        }
        if (keys.Count == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
