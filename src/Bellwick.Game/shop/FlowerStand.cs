using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>
/// A display stand of vases. A player standing still beside it moves one carried flower per frame
/// into the first vase with room, and an assistant in its slot unloads the same way whether or not the
/// player moves; customers take whole full vases. It shows its filling as
/// "filled/total" and raises an exclamation mark while it has no full vase to sell.
/// </summary>
public sealed class FlowerStand : Behaviour, IInteractable
{
    /// <summary>Seconds without a full vase before the exclamation mark shows.</summary>
    private const float ExclamationDelay = 3f;

    private string? _labelText;
    private (int, int) _labelCounts;

    /// <summary>Random flowers each vase is offered when the stand comes up.</summary>
    private const int StartingFlowersPerVase = 3;

    /// <summary>Customers and assistants count as arrived within this distance of the stand.</summary>
    public float standRadius = 2f;

    /// <summary>Shows filled slots over total slots. Set with the scene.</summary>
    public WorldLabel? text;

    /// <summary>The stand's vases, in a fixed order. Set with the scene.</summary>
    public List<Vase> vases = new();

    /// <summary>The player in reach, while in reach.</summary>
    public PlayerBrain? playerBrain;

    /// <summary>The assistant assigned to unload here; assistants set it themselves.</summary>
    public Assistant? assistant;

    /// <summary>Stand-still flag: deposits happen only while false. Starts at the scene's value.</summary>
    public bool isPlayerMoving;

    /// <summary>The exclamation mark; when not set, the second world label below the stand.</summary>
    public SceneObject? exclamation;

    /// <summary>Ease of the pop-in when the stand is enabled.</summary>
    public Ease ScaleEase = Ease.OutBack;

    /// <summary>Seconds of the pop-in.</summary>
    public float _ScaleTime = 0.5f;

    private Tween? _exclamationTween;
    private bool _listensToMovement;

    // These are read every frame by the spawner, the customers and the stand itself: plain loops, no enumerators to box.

    /// <summary>Total slots over all vases.</summary>
    public int MaxCapacity
    {
        get
        {
            var slots = 0;
            foreach (var v in vases)
            {
                slots += v.flower.Count;
            }
            return slots;
        }
    }

    /// <summary>Filled slots over all vases.</summary>
    public int CollectCapacity
    {
        get
        {
            var filled = 0;
            foreach (var v in vases)
            {
                foreach (var f in v._activeFlowers)
                {
                    if (f != FlowerType.None)
                    {
                        filled++;
                    }
                }
            }
            return filled;
        }
    }

    /// <summary>Filled slots as a fraction of all slots.</summary>
    public float OccupiedCapacity => (float)CollectCapacity / MaxCapacity;

    /// <summary>True when every vase is full (also with no vases).</summary>
    public bool IsFull
    {
        get
        {
            foreach (var v in vases)
            {
                if (!v.IsFull())
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True when some vase is full, ready for a customer.</summary>
    public bool HasFullVase
    {
        get
        {
            foreach (var v in vases)
            {
                if (v.IsFull())
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Puts a flower into the first vase with room and returns that vase's object; the stand's own object when all are full.</summary>
    public SceneObject AddFlower(FlowerType item)
    {
        foreach (var vase in vases)
        {
            if (!vase.IsFull())
            {
                return vase.AddFlower(item);
            }
        }
        return SceneObject;
    }

    /// <summary>Takes up to <paramref name="count"/> full vases, first ones first, emptying each; their flowers in slot order.</summary>
    public List<FlowerType> TakeFlower(int count)
    {
        var taken = new List<FlowerType>();
        var vasesTaken = 0;
        foreach (var vase in vases)
        {
            if (vasesTaken >= count)
            {
                break;
            }
            if (!vase.IsFull())
            {
                continue;
            }
            taken.AddRange(vase._activeFlowers);
            vase.RemoveAllFlower();
            vasesTaken++;
        }
        return taken;
    }

    /// <summary>Assigns the assistant that unloads here.</summary>
    public void AssignAssistant(Assistant assistant) => this.assistant = assistant;

    /// <summary>Called by the locked item that unlocks this stand: joins the shop and starts following the player's movement.</summary>
    public void OnActivate()
    {
        if (Shop.Instance is { } shop)
        {
            shop.flowerStands.Add(this);
        }
        else
        {
            Log.Error("FlowerStand on '" + Name + "' found no shop to join");
        }
        if (!_listensToMovement)
        {
            PlayerMovement.OnStartMoving += OnPlayerStartMoving;
            PlayerMovement.OnStopMoving += OnPlayerStopMoving;
            _listensToMovement = true;
        }
    }

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            playerBrain = objectInstance as PlayerBrain;
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            playerBrain = null;
        }
        // Whichever assistant leaves, the assigned one is let go.
        if (itemType == InteractableTypes.Assistant && assistant.Exists())
        {
            assistant.RemoveFlower(FlowerType.None);
            assistant = null;
        }
    }

    /// <summary>Authoring aid: the vases are the children of the stand's first child.</summary>
    public void SetRef()
    {
        var holder = SceneObject.GetChild(0);
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GetBehaviour<Vase>() is { } vase)
            {
                vases.Add(vase);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        foreach (var vase in vases)
        {
            for (var i = 0; i < StartingFlowersPerVase; i++)
            {
                vase.AddFlower((FlowerType)GameRandom.Range(0, 4));
            }
        }
        if (!exclamation.Exists())
        {
            var labels = SceneObject.GetBehavioursInChildren<WorldLabel>(includeInactive: true);
            if (labels.Count > 1)
            {
                exclamation = labels[1].SceneObject;
            }
            else
            {
                Log.Error("FlowerStand on '" + Name + "' has no exclamation mark: it needs a second world label below it.");
            }
        }
        Tweens.KillAll(SceneObject, complete: true);
        Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        Transform.ScaleTo(Vector3.One, _ScaleTime).SetEase(ScaleEase);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        UpdateExclamation();
        if (playerBrain.Exists() && !isPlayerMoving && playerBrain.flowers.Count > 0 && !IsFull)
        {
            var picked = playerBrain.flowers[GameRandom.Range(0, playerBrain.flowers.Count)];
            var receiver = AddFlower(picked);
            playerBrain.RemoveFlower(picked, receiver);
        }
        if (text.Exists())
        {
            // Rewritten every frame; the text itself is made only when the counts change.
            var counts = (CollectCapacity, MaxCapacity);
            if (_labelText is null || counts != _labelCounts)
            {
                _labelCounts = counts;
                _labelText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", counts.CollectCapacity, counts.MaxCapacity);
            }
            text.Text = _labelText;
        }
        UnloadAssistant();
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

    // One flower per frame from the assigned assistant, without the stand-still rule; a full stand lets it go.
    private void UnloadAssistant()
    {
        if (!assistant.Exists() || assistant.flowers.Count == 0)
        {
            return;
        }
        if (CollectCapacity < MaxCapacity)
        {
            var picked = assistant.flowers[GameRandom.Range(0, assistant.flowers.Count)];
            AddFlower(picked);
            assistant.RemoveFlower(picked);
            return;
        }
        assistant.RemoveFlower(FlowerType.None);
        assistant = null;
    }

    private void UpdateExclamation()
    {
        if (HasFullVase)
        {
            exclamation?.SetActive(false);
            return;
        }
        if (_exclamationTween is not { IsActive: true })
        {
            _exclamationTween = Tweens.DelayedCall(ExclamationDelay, () => exclamation?.SetActive(true), unscaled: true);
        }
    }

    private void OnPlayerStartMoving() => isPlayerMoving = true;

    private void OnPlayerStopMoving() => isPlayerMoving = false;
}
