using System.Collections;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// A pile of bills on the floor. The player walking into it is credited its value at once; the bills
/// fly to the cash display one per frame, and the pile goes. A one-off pile remembers its
/// collection in the store and never comes back.
/// </summary>
public sealed class CashStack : Behaviour, ITriggerEnterHandler
{
    /// <summary>The stack's total value; set by whoever drops it, or with the scene.</summary>
    public int cashCount;

    /// <summary>Marks a one-off stack whose collection is remembered in the store.</summary>
    public bool InConsistent;

    /// <summary>Identifies a one-off stack in the store; unique among one-off stacks.</summary>
    public int _CashStackId;

    private bool _IsCollected;

    private string StoreKey => StoreKeys.CashStack(_CashStackId);

    /// <inheritdoc />
    public void OnTriggerEnter(TriggerVolume other)
    {
        if (other.SceneObject.Tag != "Player" || _IsCollected)
        {
            return;
        }
        _IsCollected = true;
        StartRoutine(Collect());
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (InConsistent && DataManager.GetBool(StoreKey, false))
        {
            // Gone at the end of the frame; until then a player standing on it must not collect it again.
            _IsCollected = true;
            SceneObject.Destroy(SceneObject);
        }
    }

    private IEnumerator Collect()
    {
        if (InConsistent)
        {
            DataManager.SetBool(StoreKey, true);
        }
        var config = GameConfig.Data;
        config.PlayerAudio(config.ClipDeposit, 1f);
        var bills = SceneObject.Transform.Children.Select(t => t.Owner).ToArray();
        var share = (int)MathF.Max((float)cashCount / bills.Length, 1f);
        // Credited with the flag, in the frame of the pickup: the bills that fly are only a picture, so a
        // quit while they fly loses neither the pile nor its money.
        if (bills.Length > 0)
        {
            CurrencyManager.AddToBalance(share * (double)bills.Length);
        }
        foreach (var bill in bills)
        {
            HUDManager.Instance?.AddCash(bill.Transform.Position);
            SceneObject.Destroy(bill);
            yield return null;
        }
        SceneObject.Destroy(SceneObject);
    }
}
