using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick;

/// <summary>
/// The money table on the counter: a fixed set of bill slots. Each bill thrown shows in a free slot
/// (a full table reuses a shown bill) and, when it lands, adds its value to the register's pending
/// cash. Taking the table flies every shown bill to the cash display with a rising clink.
/// </summary>
public sealed class Cash : Behaviour
{
    /// <summary>Seconds of a bill's hop onto its slot.</summary>
    private const float JumpTime = 0.5f;

    /// <summary>The bill slots, in order; a slot's first child is its bill model. Active slots show a bill.</summary>
    public List<Transform> moneyObj = new();

    /// <summary>Not used.</summary>
    public SceneObject? lMoney;

    // Bills taken since the pitch last restarted; raises the clink.
    private float CashPitchCounter;

    /// <summary>Throws <paramref name="Moneycount"/> bills from where <paramref name="throwPos"/> is, all in this frame.</summary>
    public void CustomerToMoneyTable(Transform throwPos, int Moneycount)
    {
        for (var i = 0; i < Moneycount; i++)
        {
            AddMoney(throwPos.Position);
        }
    }

    /// <summary>Throws one bill from a world position onto the table; its value counts when it lands.</summary>
    public void AddMoney(Vector3 from)
    {
        var bill = GetMoney();
        // A reused bill still in flight lands on the spot, so it is counted exactly once.
        Tweens.KillAll(bill, complete: true);
        bill.Transform.Parent!.Owner.SetActive(true);
        bill.SetActive(true);
        Tweens.KillAll(bill, complete: true);
        bill.Transform.Position = from;
        bill.Transform.JumpTo(Vector3.Zero, 1f, 1, JumpTime, snapping: false, local: true)
            .OnComplete(() => Register.cashCountValue += GameConfig.Data.PayCustomerAmount);
    }

    /// <summary>Takes every shown bill and flies it to the display; <paramref name="lMoneypulse"/> runs once afterwards if any was taken.</summary>
    public void MoveMoneyToUI(Action? lMoneypulse)
    {
        var taken = PlayerTakeMoney();
        if (taken.Count > 0)
        {
            StartRoutine(StartMoneyMove(lMoneypulse, taken));
        }
    }

    /// <summary>Authoring aid: the slots are the table's direct children, in child order.</summary>
    public void FillMoneyList()
    {
        moneyObj = SceneObject.Transform.Children.ToList();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var slot in moneyObj)
        {
            slot.Owner.SetActive(false);
        }
    }

    private static CashRegister Register => CashRegister.Instance ?? throw new InvalidOperationException("A bill landed with no cash register to count it");

    private SceneObject GetMoney()
    {
        foreach (var slot in moneyObj)
        {
            if (!slot.Owner.ActiveSelf)
            {
                return slot.GetChild(0).Owner;
            }
        }
        // Full: reuse a shown bill, never the last slot's.
        return moneyObj[GameRandom.Range(0, moneyObj.Count - 1)].GetChild(0).Owner;
    }

    private List<Transform> PlayerTakeMoney()
    {
        var taken = new List<Transform>();
        foreach (var slot in moneyObj)
        {
            if (slot.Owner.ActiveSelf)
            {
                slot.Owner.SetActive(false);
                slot.GetChild(0).Owner.SetActive(false);
                taken.Add(slot);
            }
        }
        return taken;
    }

    private IEnumerator StartMoneyMove(Action? lAction, List<Transform> cashPositions)
    {
        var game = GameConfig.Data;
        var player = PlayerConfig.Data;
        foreach (var slot in cashPositions)
        {
            if (HUDManager.Instance is { } hud)
            {
                hud.AddCash(slot.Position);
            }
            else
            {
                Log.Error("Cash: no heads-up display to fly a bill to");
            }
            var pitch = 1f + CashPitchCounter * player.CashCollectPitch;
            game.PlayerAudio(game.ClipDeposit, pitch);
            if (game.vibration)
            {
                Haptics.Pulse(game.cashCollectHaptic);
            }
            CashPitchCounter++;
        }
        yield return null;
        lAction?.Invoke();
        Tweens.DelayedCall(player.CashCollectPitchReset, () => CashPitchCounter = 0f, unscaled: true).SetTarget(SceneObject);
    }
}
