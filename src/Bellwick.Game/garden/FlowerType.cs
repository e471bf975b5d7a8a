namespace Quorvane.Bellwick;

/// <summary>Flower colours; a bunch is an ordered list of these, one per flower.</summary>
public enum FlowerType
{
    None = -1,
    Red = 0,
    Yellow = 1,
    Blue = 2,
    Purple = 3,
}
