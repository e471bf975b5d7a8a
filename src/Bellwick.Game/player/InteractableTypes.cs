namespace Quorvane.Bellwick;

/// <summary>Who or what takes part in an interaction; carriers pass only Player or Assistant.</summary>
public enum InteractableTypes
{
    Player = 0,
    CashRegister = 1,
    Assistant = 2,
    Patch = 3,
    ShopArea = 4,
    LockedArea = 5,
    FlowerStand = 6,
}
