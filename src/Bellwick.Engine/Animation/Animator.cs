using System.Text;

namespace Bellwick.Engine.Animation;

/// <summary>
/// A character's animator: integer parameters (by identifier or name) and layer weights that game code
/// sets and the renderer reads through <see cref="Model"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The parameters and weights the renderer poses the character from.</summary>
    public AnimatorModel Model { get; } = new();

    /// <summary>
    /// The identifier of a parameter name; the same in every run and on every machine
    /// (32-bit FNV-1a of the name's UTF-8 bytes).
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        Span<byte> buffer = name.Length <= 128 ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length)] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        var count = Encoding.UTF8.GetBytes(name, buffer);
        foreach (var b in buffer[..count])
        {
            hash = (hash ^ b) * 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>Sets an integer parameter by identifier.</summary>
    public void SetInteger(int id, int value) => Model.SetInteger(id, value);

    /// <summary>Sets an integer parameter by name.</summary>
    public void SetInteger(string name, int value) => Model.SetInteger(StringToHash(name), value);

    /// <summary>An integer parameter by identifier; 0 when never set.</summary>
    public int GetInteger(int id) => Model.GetInteger(id);

    /// <summary>An integer parameter by name; 0 when never set.</summary>
    public int GetInteger(string name) => Model.GetInteger(StringToHash(name));

    /// <summary>Sets a layer's weight, clamped to [0, 1].</summary>
    public void SetLayerWeight(int layer, float weight) => Model.SetLayerWeight(layer, weight);

    /// <summary>A layer's weight (1 for the base layer and 0 for others until set).</summary>
    public float GetLayerWeight(int layer) => Model.GetLayerWeight(layer);
}
