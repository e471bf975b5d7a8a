namespace Quorvane.Bellwick;

/// <summary>Kinds of unlockable things; declared for content, consulted by no operation.</summary>
public enum UnlockableTypes
{
    Patch = 0,
    ShopArea = 1,
    Garden = 2,
    FlowerStand = 3,
    VipStand = 4,
}
