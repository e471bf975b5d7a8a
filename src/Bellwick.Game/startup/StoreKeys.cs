using System.Globalization;

namespace Quorvane.Bellwick.Data;

/// <summary>The keys of the saved game in the preferences store: each is written here once and used by name.</summary>
public static class StoreKeys
{
    /// <summary>The balance, as general-notation text.</summary>
    public const string Cash = "Cash";

    /// <summary>The tour's step.</summary>
    public const string TutorialState = "TutorialState";

    /// <summary>The level of the player's carrying capacity.</summary>
    public const string PlayerCapacity = "PlayerCapacity";

    /// <summary>The level of the player's walking speed while cutting.</summary>
    public const string PlayerCollectSpeed = "PlayerCollectSpeed";

    /// <summary>The level of the assistants' pace.</summary>
    public const string AssistantSpeed = "AssistantSpeed";

    /// <summary>The level of the assistants' carrying capacity.</summary>
    public const string AssistantCapacity = "AssistantCapacity";

    /// <summary>1 once the first assistant is hired.</summary>
    public const string AssistUnlockone = "AssistUnlockone";

    /// <summary>1 once the second assistant is hired.</summary>
    public const string AssistUnlocktwo = "AssistUnlocktwo";

    /// <summary>1 once the cashier is hired.</summary>
    public const string CashierUnlock = "CashierUnlock";

    /// <summary>The amount paid so far toward the locked item with an id.</summary>
    public static string LockedItem(int id) => "LockedItemData_" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 once the one-off cash pile with an id was collected.</summary>
    public static string CashStack(int id) => "_CashStackId" + id.ToString(CultureInfo.InvariantCulture);
}
