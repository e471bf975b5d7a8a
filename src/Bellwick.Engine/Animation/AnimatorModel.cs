namespace Bellwick.Engine.Animation;

/// <summary>
/// What a character's pose is made from: integer parameters by identifier and a weight per layer.
/// Behaviour-free, so the renderer reads it without touching game code.
/// </summary>
public sealed class AnimatorModel
{
    private readonly Dictionary<int, int> _integers = new();
    private readonly List<float> _layerWeights = new() { 1f };

    /// <summary>Counts changes, so a reader can tell when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Every integer parameter set so far, by identifier.</summary>
    public IReadOnlyDictionary<int, int> Integers => _integers;

    /// <summary>Weight of each layer known so far; layer 0 is the base layer.</summary>
    public IReadOnlyList<float> LayerWeights => _layerWeights;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(int id, int value)
    {
        if (!_integers.TryGetValue(id, out var old) || old != value)
        {
            _integers[id] = value;
            Version++;
        }
    }

    /// <summary>An integer parameter; 0 when never set.</summary>
    public int GetInteger(int id) => _integers.TryGetValue(id, out var value) ? value : 0;

    /// <summary>Sets a layer's weight, clamped to [0, 1]; layers above the known ones start at weight 0.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        if (float.IsNaN(weight))
        {
            throw new ArgumentException("A layer weight must be a number.", nameof(weight));
        }
        while (_layerWeights.Count <= layer)
        {
            _layerWeights.Add(0f);
        }
        var clamped = Math.Clamp(weight, 0f, 1f);
        if (_layerWeights[layer] != clamped)
        {
            _layerWeights[layer] = clamped;
            Version++;
        }
    }

    /// <summary>A layer's weight: 1 for the base layer and 0 for a layer never set, unless set otherwise.</summary>
    public float GetLayerWeight(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        return layer < _layerWeights.Count ? _layerWeights[layer] : 0f;
    }
}
