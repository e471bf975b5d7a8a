/*
 * Checks that a LockedItemData keeps its paid amount in the world's Prefs under its iD and is
 * unlocked once that amount reaches unlockCost.
 */
using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class LockedItemDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Paid_amount_lives_under_the_record_key_and_decides_the_unlock()
    {
        var record = new LockedItemData { iD = 7, unlockCost = 250 };
        Assert.Equal(0, record.collectedAmount);
        Assert.False(record.IsUnlocked);

        record.collectedAmount = 249;
        Assert.Equal(249, _host.World.Prefs.GetInt("LockedItemData_7", -1));
        Assert.False(record.IsUnlocked);

        // Writing the preference directly and reading it through a new record shows that the
        // amount lives in Prefs, not in the object.
        _host.World.Prefs.SetInt("LockedItemData_7", 250);
        Assert.True(new LockedItemData { iD = 7, unlockCost = 250 }.IsUnlocked);
    }
}
