namespace Quorvane.Bellwick;

/// <summary>The phase of an ordinary customer's visit.</summary>
public enum CustomerState
{
    /// <summary>Just created.</summary>
    None = 0,

    /// <summary>Never set.</summary>
    WalkingToShop = 1,

    /// <summary>Approaching the chosen stand.</summary>
    WalkingToFlowerStand = 2,

    /// <summary>Leaving the stand for the register queue.</summary>
    WalkingToCashCounter = 3,

    /// <summary>In the register queue, not yet served.</summary>
    WaitAtCashCounter = 4,

    /// <summary>Paid; walking back to the entrance.</summary>
    WalkingToOut = 5,
}
