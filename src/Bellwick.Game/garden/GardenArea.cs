using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick;

/// <summary>
/// One flower patch of a single colour. It hands its standing flowers to the player one by one in
/// harvesting mode; once all are cut it counts down and regrows them together, each regrowth in the
/// cool-down window adding a penalty to the next delay. A patch the player empties drops cash.
/// </summary>
public sealed class GardenArea : Behaviour, IInteractable
{
    /// <summary>Range of the value of the cash stack dropped when the player empties the patch.</summary>
    public Vector2 _SpawnCashRange;

    /// <summary>Ease of the cash stack's jump.</summary>
    public Ease _StackJumpEase = Ease.OutSine;

    /// <summary>Seconds of the cash stack's jump.</summary>
    public float _StackJumpDutation = 1f;

    /// <summary>Horizontal radius around the patch within which the cash stack lands.</summary>
    public float _StackJumpRadius = 2f;

    /// <summary>Seconds from emptying the patch to the drop of the cash stack.</summary>
    public float _StackJumpDelay = 1f;

    /// <summary>The cash stack dropped for the player.</summary>
    public Template? _CashStackPrefab;

    /// <summary>The patch's description. Set with the scene.</summary>
    public GardenAreaData areaData = null!;

    /// <summary>The patch's flowers, in a fixed order.</summary>
    public List<Flower> flowers = new();

    /// <summary>The player in reach, while in reach.</summary>
    public PlayerBrain? playerBrain;

    /// <summary>Seconds since the last flower was cut (it runs on while flowers stand).</summary>
    public float lastGrowTime;

    /// <summary>Seconds into the current cool-down window.</summary>
    public float lastDownTime;

    private string? _countdownText;
    private double _countdownShown;

    /// <summary>The countdown label above the patch; when not set, the first world label below it.</summary>
    public WorldLabel? GrowTimeShow;

    /// <summary>The locked item that buys this patch. Its record is read even after the marker is gone.</summary>
    public LockedItem? lockedItem;

    // Regrowths counted in the current cool-down window.
    private int _flowerCutCount;
    private bool _inlist = true;

    /// <summary>True when the patch has flowers and none of them stands: nothing to harvest.</summary>
    public bool mShowButton => flowers.Count > 0 && !AnyStanding();

    /// <summary>Number of standing flowers.</summary>
    public int CurrentCapacity
    {
        get
        {
            var standing = 0;
            foreach (var f in flowers)
            {
                if (f.isActive)
                {
                    standing++;
                }
            }
            return standing;
        }
    }

    // Asked every frame: a loop, so no enumerator is boxed.
    private bool AnyStanding()
    {
        foreach (var f in flowers)
        {
            if (f.isActive)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The current regrowth delay, penalties included.</summary>
    public float ReGrowDelayTime() => areaData.reGrowDelay + areaData.coolDownTimePenalty * _flowerCutCount;

    /// <summary>Harvests one touched flower for the player in reach: its colour joins the player at once, then it flies over.</summary>
    public void AddFlower(Flower lFlower)
    {
        var player = playerBrain;
        if (!player.Exists() || !player.CanCollectFlower)
        {
            return;
        }
        if (!SceneObject.GetChild(0).ActiveSelf || player.IsFull)
        {
            player.HidePickupButton();
            RestoreBaseMoveSpeed();
        }
        if (player.IsFull || CurrentCapacity < 1)
        {
            return;
        }
        var bouquet = player.playerbouquet ?? throw new InvalidOperationException("PlayerBrain on '" + player.Name + "' has no bouquet to cut into");
        player.AddFlower(areaData.flowerType);
        lFlower.FlowerCut(bouquet, player.SetPlayerBouquetAnim, isPlayer: true);
    }

    /// <summary>Told by a flower when it is cut; the last cut starts the countdown, and the player's drops cash.</summary>
    public void OnFlowerCut(bool isPlayer)
    {
        if (AnyStanding())
        {
            return;
        }
        lastGrowTime = 0f;
        if (isPlayer)
        {
            SpawnRandomCash();
        }
    }

    /// <summary>Drops a cash stack near the patch after <see cref="_StackJumpDelay"/> seconds of unscaled time.</summary>
    public void SpawnRandomCash() => Tweens.DelayedCall(_StackJumpDelay, DropCashStack, unscaled: true);

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType != InteractableTypes.Player)
        {
            return;
        }
        playerBrain = objectInstance as PlayerBrain;
        if (playerBrain.Exists() && lockedItem!._lockedItemData.IsUnlocked && !mShowButton)
        {
            playerBrain.ShowPickupButton();
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType != InteractableTypes.Player)
        {
            return;
        }
        if (playerBrain.Exists())
        {
            playerBrain.CanCollectFlower = false;
            playerBrain.HidePickupButton();
        }
        playerBrain = null;
        RestoreBaseMoveSpeed();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        foreach (var flower in flowers)
        {
            flower.FlowerGrowInEnable();
        }
        if (!GrowTimeShow.Exists())
        {
            GrowTimeShow = SceneObject.GetBehaviourInChildren<WorldLabel>(includeInactive: true);
        }
        GrowTimeShow?.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_inlist)
        {
            if (SceneObject.ChildCount == 1)
            {
                return;
            }
            if (SceneObject.GetChild(1).GetBehaviour<LockedItem>()!._lockedItemData.IsUnlocked)
            {
                _inlist = false;
                if (Shop.Instance is { } shop)
                {
                    shop.gardenAreas.Add(this);
                }
                else
                {
                    Log.Error("GardenArea on '" + Name + "' found no shop to join");
                }
            }
        }

        var anyStanding = AnyStanding();
        if (!anyStanding)
        {
            GrowTimeShow?.SceneObject.SetActive(true);
        }
        lastGrowTime += Time.DeltaTime;
        var remaining = ReGrowDelayTime() - lastGrowTime;
        if (GrowTimeShow.Exists())
        {
            // Rewritten every frame, but the seconds shown change only once a second: make the text then.
            var shown = Math.Round(remaining, MidpointRounding.AwayFromZero);
            if (_countdownText is null || shown != _countdownShown)
            {
                _countdownShown = shown;
                _countdownText = "<sprite=2>" + shown.ToString("0", CultureInfo.InvariantCulture);
            }
            GrowTimeShow.Text = _countdownText;
        }
        if (!anyStanding && lastGrowTime > ReGrowDelayTime())
        {
            Log.Warning("Grow");
            lastGrowTime = 0f;
            GrowTimeShow?.SceneObject.SetActive(false);
            foreach (var flower in flowers)
            {
                flower.FlowerGrow();
            }
            _flowerCutCount++;
        }

        lastDownTime += Time.DeltaTime;
        if (lastDownTime > areaData.coolDownTime)
        {
            lastDownTime = 0f;
            _flowerCutCount = 0;
        }
    }

    private static void RestoreBaseMoveSpeed()
    {
        var config = PlayerConfig.Data;
        config.moveSpeed = config.baseMoveSpeed;
    }

    private void DropCashStack()
    {
        var template = _CashStackPrefab ?? throw new InvalidOperationException("GardenArea on '" + Name + "' has no cash stack template.");
        var origin = Transform.Position;
        var scatter = GameRandom.InsideUnitSphere;
        var copy = template.Instantiate(origin, Quaternion.Identity);
        var stack = copy.GetBehaviourInChildren<CashStack>(includeInactive: true)
            ?? throw new InvalidOperationException("The cash stack template of '" + Name + "' has no CashStack.");
        stack.cashCount = (int)GameRandom.Range(_SpawnCashRange.X, _SpawnCashRange.Y);
        copy.Transform.LocalScale = Vector3.Zero;
        var landing = new Vector3(origin.X + scatter.X * _StackJumpRadius, origin.Y + 0.25f, origin.Z + scatter.Z * _StackJumpRadius);
        copy.Transform.JumpTo(landing, 2f, 1, _StackJumpDutation).SetEase(_StackJumpEase);
        copy.Transform.ScaleTo(Vector3.One, 0.5f);
    }
}
