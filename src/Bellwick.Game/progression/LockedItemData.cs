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

    private (int Id, string Key)? _storeKey;

    // Read many times a frame by the spawner and the markers, so the text is made once per id.
    private string StoreKey
    {
        get
        {
            if (_storeKey is not { } cached || cached.Id != iD)
            {
                cached = (iD, StoreKeys.LockedItem(iD));
                _storeKey = cached;
            }
            return cached.Key;
        }
    }
}
