using System.Globalization;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick;

/// <summary>
/// A price marker. While the player stands still on it, the balance is paid into its record a step
/// of 5 % of the price per frame; in the first frame the record reads as paid the marker reveals
/// what it guarded, clears the way, opens its gate, pays its chained item and removes itself.
/// </summary>
public sealed class LockedItem : Behaviour, IInteractable
{
    /// <summary>Below this price a payment step (5 %) rounds down to nothing and the item could never be paid.</summary>
    private const int LowestPrice = 20;

    /// <summary>Unlocks within this many seconds of the scene load are restored purchases: no fanfare.</summary>
    private const float QuietUnlockSeconds = 2.0f;

    /// <summary>The record this marker sells. Set with the content.</summary>
    public LockedItemData _lockedItemData = null!;

    /// <summary>What the purchase reveals; hidden while locked.</summary>
    public SceneObject? _OnUnlock;

    /// <summary>Destroyed when the item unlocks (a blocker, a fence).</summary>
    public SceneObject? _OnUnlockRemove;

    /// <summary>Shows "$" and the remaining price.</summary>
    public WorldLabel? _text;

    /// <summary>The player on the marker, while there.</summary>
    public PlayerBrain? _playerBrain;

    /// <summary>Opened when the item unlocks.</summary>
    public Gate? _gate;

    /// <summary>A chained item marked as paid when this one unlocks.</summary>
    public LockedItem? _lockedItm;

    /// <summary>Whether the player is walking, as last reported by its movement events.</summary>
    public bool isPlayerMoving;

    private bool _listensToMovement;

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        // Only the player pays: an assistant walking over the marker is not a PlayerBrain.
        if (objectInstance.GetType() == typeof(PlayerBrain))
        {
            _playerBrain = (PlayerBrain)objectInstance;
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (objectInstance.GetType() == typeof(PlayerBrain))
        {
            _playerBrain = null;
        }
    }

    /// <summary>Reveals the reward, clears the way, opens the gate, pays the chained item, raises the unlock events and removes the marker.</summary>
    public void OnUnlock()
    {
        if (Time.SinceSceneLoad > QuietUnlockSeconds)
        {
            GameManager.OnItemUnlock.Invoke();
        }
        if (_OnUnlockRemove.Exists())
        {
            SceneObject.Destroy(_OnUnlockRemove);
        }
        if (_OnUnlock.Exists())
        {
            _OnUnlock.GetBehaviour<Stand>()?.OnActivate();
            _OnUnlock.SetActive(true);
        }
        if (_gate.Exists())
        {
            _gate.OpenGate();
        }
        if (_lockedItm.Exists())
        {
            // Marked as paid, not paid again: this runs at every start for an item bought long ago.
            var chained = _lockedItm._lockedItemData;
            if (!chained.IsUnlocked)
            {
                chained.collectedAmount = chained.unlockCost;
            }
            _lockedItm = null;
        }
        Shop.RaiseAreaUpdate();
        DataManager.SaveSoon();
        SceneObject.Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_lockedItemData.unlockCost < LowestPrice)
        {
            Log.Error($"Locked item {SceneObject.Name}: LockedItemData {_lockedItemData.iD} unlockCost is {_lockedItemData.unlockCost}; it must be at least {LowestPrice}, or standing on the marker pays nothing in.");
        }
        if (_OnUnlock.Exists())
        {
            _OnUnlock.SetActive(false);
        }
        ShowRemaining();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        PlayerMovement.OnStartMoving += OnPlayerStartMoving;
        PlayerMovement.OnStopMoving += OnPlayerStopMoving;
        _listensToMovement = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var data = _lockedItemData;
        if (data.collectedAmount >= data.unlockCost)
        {
            OnUnlock();
            return;
        }
        if (!_playerBrain.Exists() || isPlayerMoving)
        {
            return;
        }
        var remaining = data.unlockCost - data.collectedAmount;
        var step = (int)MathF.Floor(data.unlockCost * 0.05f);
        var amount = Math.Min(remaining, step);
        if (CurrencyManager.GetBalance() < amount)
        {
            amount = 1;
        }
        if (!CurrencyManager.CanBuy(amount))
        {
            return;
        }
        CurrencyManager.RemoveFromBalance(amount);
        data.collectedAmount = data.collectedAmount + amount;
        ShowRemaining();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_listensToMovement)
        {
            PlayerMovement.OnStartMoving -= OnPlayerStartMoving;
            PlayerMovement.OnStopMoving -= OnPlayerStopMoving;
        }
    }

    private void ShowRemaining()
    {
        if (_text.Exists())
        {
            var remaining = _lockedItemData.unlockCost - _lockedItemData.collectedAmount;
            _text.Text = "$" + remaining.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnPlayerStartMoving() => isPlayerMoving = true;

    private void OnPlayerStopMoving() => isPlayerMoving = false;
}
