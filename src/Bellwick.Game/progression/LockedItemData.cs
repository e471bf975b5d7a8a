using System.Globalization;
using System.Text.Json.Serialization;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// The record of one purchasable thing. The amount paid into it lives only in the store, under
/// "LockedItemData_" and the record's id, so every read and write goes there.
/// </summary>
public sealed class LockedItemData
{
    /// <summary>Identifies the record in the store; unique among all locked items.</summary>
    public int iD;

    /// <summary>The price in whole currency units (at least 20).</summary>
    public int unlockCost;

    /// <summary>The amount paid so far, read from and written to the store every time.</summary>
    [JsonIgnore]
    public int collectedAmount
    {
        get => DataManager.GetInt(StoreKey, 0);
        set => DataManager.SetInt(StoreKey, value);
    }

    /// <summary>True once the paid amount covers the price.</summary>
    [JsonIgnore]
    public bool IsUnlocked => collectedAmount >= unlockCost;

    private string StoreKey => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "LockedItemData", iD);
}
