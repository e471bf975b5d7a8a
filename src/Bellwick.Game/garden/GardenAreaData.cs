using System.Numerics;

namespace Quorvane.Bellwick;

/// <summary>A kind of flower patch, as a data asset loaded by name: its colour and its growing times.</summary>
public sealed class GardenAreaData
{
    /// <summary>Colour of every flower of the patch.</summary>
    public FlowerType flowerType;

    /// <summary>Seconds from the cut of the last flower to the regrowth, before penalties.</summary>
    public float reGrowDelay;

    /// <summary>Range (x to y, seconds) each flower's grow-in duration is drawn from.</summary>
    public Vector2 growTime;

    /// <summary>Seconds added to the regrowth delay for each regrowth in the current cool-down window.</summary>
    public float coolDownTimePenalty = 15f;

    /// <summary>Seconds of the cool-down window; each time it elapses the regrowth count is cleared.</summary>
    public float coolDownTime = 120f;
}
