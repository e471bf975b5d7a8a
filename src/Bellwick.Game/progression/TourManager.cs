using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick.Level_Dynamics;

namespace Quorvane.Bellwick;

/// <summary>
/// The guided tour. A fresh game gets an opening that serves the first customers, gives the first
/// garden away and shows the way to the first stand; then, one purchase at a time, the tour waits
/// until the next locked item is affordable, shows its marker and points at it, and reveals the VIP
/// stand and the upgrade station with camera moves. The saved step lets a returning player skip
/// what is done. Each frame it points the arrows at the current target.
/// </summary>
public sealed class TourManager : Behaviour
{
    /// <summary>Within this ground distance of their target both arrows hide.</summary>
    public const float ArrowHideDistance = 3f;

    /// <summary>The customer spawner the tour holds back and drives.</summary>
    public CustomerCrater? _CustomerCrater;

    /// <summary>The following camera.</summary>
    public CameraFollow? _CameraFollow;

    /// <summary>Record of the shop area sold in the last purchase step ("shop area A").</summary>
    public LockedItemData? _ShopArea2;

    /// <summary>Record of the first garden, given away.</summary>
    public LockedItemData? _Garden1;

    /// <summary>Camera viewpoint while the first garden opens.</summary>
    public SceneObject? _GardenLookTransform;

    /// <summary>The player.</summary>
    public PlayerBrain? _PlayerBrain;

    /// <summary>Record of the second flower stand.</summary>
    public LockedItemData? _FlowerStandB;

    /// <summary>Record of the second garden.</summary>
    public LockedItemData? _GardenB;

    /// <summary>Pivot of the ground arrow at the player's feet.</summary>
    public SceneObject? _ArrowRoot;

    /// <summary>Arrow target at the cash register.</summary>
    public SceneObject? _Target_Cashier;

    /// <summary>Arrow target at the first garden.</summary>
    public SceneObject? _Target_SunflowerField;

    /// <summary>Arrow target at the first stand.</summary>
    public SceneObject? _Target_FlowerStandA;

    /// <summary>Arrow target at the second stand's marker.</summary>
    public SceneObject? _Target_FlowerStandB;

    /// <summary>Arrow target at the second garden's marker.</summary>
    public SceneObject? _Target_GardenB;

    /// <summary>Arrow target at the shop area's marker.</summary>
    public SceneObject? _Target_ShopAreaA;

    /// <summary>Camera viewpoint on the VIP stand.</summary>
    public SceneObject? _Target_LookVIP;

    /// <summary>Camera viewpoint on the upgrade station.</summary>
    public SceneObject? _Target_LookUpgradeStation;

    /// <summary>Root of the upgrade station.</summary>
    public SceneObject? _UpgradeCenterRoot;

    /// <summary>Hidden while the tour runs, shown in its last phases; missing entries are skipped.</summary>
    public List<SceneObject?> _ToHide = new();

    /// <summary>The first garden's price marker.</summary>
    public SceneObject? _lockedGate1;

    /// <summary>The second stand's price marker.</summary>
    public SceneObject? _lockedStand2;

    /// <summary>The shop area's price marker.</summary>
    public SceneObject? _lockedShopArea1;

    /// <summary>The second garden's price marker.</summary>
    public SceneObject? _lockedGate2;

    /// <summary>Destroyed when the tour reaches its last phase.</summary>
    public SceneObject? _AreaBlocker;

    /// <summary>Arrow floating above the target.</summary>
    public SceneObject? _TopArrow;

    /// <summary>Height at which the top arrow floats.</summary>
    public float _TopArrowHeight = 5f;

    /// <summary>What reveals the VIP stand (the stand, or the price marker it is bought on), hidden until the tour shows it.</summary>
    public SceneObject? _VIPStand;

    /// <summary>The current arrow target; none means no arrow.</summary>
    public SceneObject? _ArrowTarget;

    /// <summary>Authored with the content; nothing reads it.</summary>
    public float _arrowSpeed = 1f;

    private static int TutorialState
    {
        get => GameConfig.TutorialState;
        set => GameConfig.TutorialState = value;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Tour());

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var player = Player.Transform.Position;
        if (_ArrowRoot.Exists())
        {
            _ArrowRoot.Transform.Position = new Vector3(player.X, 0f, player.Z);
        }
        if (!_ArrowTarget.Exists())
        {
            _TopArrow?.SetActive(false);
            return;
        }
        var target = _ArrowTarget.Transform.Position;
        if (Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(player.X, player.Z)) < ArrowHideDistance)
        {
            _TopArrow?.SetActive(false);
            if (_ArrowRoot.Exists())
            {
                _ArrowRoot.SetActive(false);
            }
            return;
        }
        if (_ArrowRoot.Exists())
        {
            _ArrowRoot.SetActive(true);
            _ArrowRoot.Transform.LookAt(target);
            _ArrowRoot.Transform.EulerAngles = new Vector3(0f, _ArrowRoot.Transform.EulerAngles.Y, 0f);
        }
        if (_TopArrow.Exists())
        {
            _TopArrow.SetActive(true);
            _TopArrow.Transform.Position = new Vector3(target.X, _TopArrowHeight, target.Z);
        }
    }

    private IEnumerator Tour()
    {
        ArrowScale(0f);
        Need(_TopArrow, nameof(_TopArrow)).SetActive(false);
        Need(_VIPStand, nameof(_VIPStand)).SetActive(false);
        Need(_UpgradeCenterRoot, nameof(_UpgradeCenterRoot)).SetActive(false);
        yield return null;
        ShowToHide(false);
        if (TutorialState != 0)
        {
            Spawner.waitForTour = false;
        }
        else
        {
            yield return Opening();
        }
        yield return SecondStand();
        yield return SecondGarden();
        yield return VipStand();
        yield return ShopArea();
        yield return UpgradeStation();
    }

    private IEnumerator Opening()
    {
        var spawner = Spawner;
        spawner.waitForTour = true;
        yield return Wait.Seconds(1f);
        spawner.CreateCustomer();
        yield return Wait.Seconds(15f);
        _ArrowTarget = _Target_Cashier;
        Need(_ArrowRoot, nameof(_ArrowRoot)).Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
        // The first entry is the customer just made: creating one drops the gone ones first.
        yield return Wait.Until(() => CustomerCrater.CustomerInShop.Count > 0 && CustomerCrater.CustomerInShop[0]._exitShop);
        _ArrowTarget = null;
        for (var i = 0; i < 3; i++)
        {
            spawner.CreateCustomer();
            yield return Wait.Seconds(GameRandom.Range(3, 5));
        }
        yield return Wait.Until(() => CustomerCrater.CustomerInShop.Count(c => c.Exists()) < 2);
        Log.Warning("all customer empty");
        yield return Wait.Seconds(3.5f);
        Freeze();
        Camera.SetPosition(Need(_GardenLookTransform, nameof(_GardenLookTransform)));
        yield return Wait.Seconds(2f);
        Need(_lockedGate1, nameof(_lockedGate1)).SetActive(true);
        Log.Warning("Open Gate");
        var garden = Need(_Garden1, nameof(_Garden1));
        garden.collectedAmount = garden.unlockCost;
        yield return Wait.Seconds(2f);
        Camera.Reset();
        yield return Wait.Seconds(1f);
        Release();
        _ArrowTarget = _Target_SunflowerField;
        yield return Wait.Until(() => Player.IsFull);
        Log.Warning("Player is full");
        _ArrowTarget = _Target_FlowerStandA;
        yield return Wait.Until(() => !Player.IsFull);
        _ArrowTarget = null;
        ArrowScale(0f);
        spawner.waitForTour = false;
        TutorialState = 1;
    }

    private IEnumerator SecondStand()
    {
        if (TutorialState != 1)
        {
            Need(_lockedStand2, nameof(_lockedStand2)).SetActive(true);
            yield break;
        }
        var stand = Need(_FlowerStandB, nameof(_FlowerStandB));
        if (!stand.IsUnlocked)
        {
            Log.Warning("Wait until player can afford stand B");
            yield return Wait.Until(() => Affordable(stand));
            ArrowScale(1f);
            Need(_lockedStand2, nameof(_lockedStand2)).SetActive(true);
            Log.Warning("Can afford stand B");
            _ArrowTarget = _Target_FlowerStandB;
            yield return Wait.Until(() => stand.IsUnlocked);
            _ArrowTarget = null;
            ArrowScale(0f);
        }
        TutorialState = 2;
    }

    private IEnumerator SecondGarden()
    {
        if (TutorialState != 2)
        {
            yield break;
        }
        var garden = Need(_GardenB, nameof(_GardenB));
        if (!garden.IsUnlocked)
        {
            Log.Warning("Wait until player can afford Garden B");
            ArrowScale(0f);
            yield return Wait.Until(() => Affordable(garden));
            Need(_lockedGate2, nameof(_lockedGate2)).SetActive(true);
            Log.Warning("Can afford Garden B");
            _ArrowTarget = _Target_GardenB;
            ArrowScale(1f);
            yield return Wait.Until(() => garden.IsUnlocked);
            _ArrowTarget = null;
            ArrowScale(0f);
        }
        TutorialState = 3;
    }

    private IEnumerator VipStand()
    {
        var vipStand = Need(_VIPStand, nameof(_VIPStand));
        if (TutorialState != 3)
        {
            vipStand.SetActive(true);
            yield break;
        }
        yield return Wait.Seconds(3f);
        Freeze();
        Camera.SetPosition(Need(_Target_LookVIP, nameof(_Target_LookVIP)));
        yield return Wait.Seconds(1f);
        vipStand.SetActive(true);
        yield return Wait.Seconds(8.5f);
        Camera.Reset();
        yield return Wait.Seconds(1f);
        Release();
        TutorialState = 4;
    }

    private IEnumerator ShopArea()
    {
        if (TutorialState != 4)
        {
            ShowToHide(true);
            yield break;
        }
        var area = Need(_ShopArea2, nameof(_ShopArea2));
        Log.Warning("Wait until player can afford shop Area a");
        ArrowScale(0f);
        yield return Wait.Until(() => Affordable(area));
        Log.Warning("Can afford shop area A");
        _ArrowTarget = _Target_ShopAreaA;
        Need(_lockedShopArea1, nameof(_lockedShopArea1)).SetActive(true);
        ArrowScale(1f);
        yield return Wait.Until(() => area.IsUnlocked);
        _ArrowTarget = null;
        ArrowScale(0f);
        TutorialState = 5;
        ShowToHide(true);
    }

    private IEnumerator UpgradeStation()
    {
        SceneObject.Destroy(_AreaBlocker);
        var station = Need(_UpgradeCenterRoot, nameof(_UpgradeCenterRoot));
        if (TutorialState != 5)
        {
            station.SetActive(true);
            yield break;
        }
        yield return Wait.Until(() => Shop.Instance is { } shop && shop.flowerStands.Count > 2);
        yield return Wait.Seconds(1f);
        Freeze();
        Camera.SetPosition(Need(_Target_LookUpgradeStation, nameof(_Target_LookUpgradeStation)));
        yield return Wait.Seconds(1.5f);
        station.SetActive(true);
        yield return Wait.Seconds(2.5f);
        Camera.Reset();
        yield return Wait.Seconds(1f);
        Release();
        TutorialState = 6;
    }

    // What is left to pay, not the whole price, decides.
    private static bool Affordable(LockedItemData record) =>
        GameConfig.Data.Cash
        >= record.unlockCost - record.collectedAmount;

    private void Freeze()
    {
        PlayerMovement.Instance.canMove = false;
        Camera.isFollowing = false;
    }

    private void Release()
    {
        PlayerMovement.Instance.canMove = true;
        Camera.isFollowing = true;
    }

    private void ArrowScale(float scale)
    {
        Need(_ArrowRoot, nameof(_ArrowRoot)).Transform.LocalScale = new Vector3(scale);
    }

    private void ShowToHide(bool show)
    {
        foreach (var item in _ToHide)
        {
            if (item.Exists())
            {
                item.SetActive(show);
            }
        }
    }

    private CustomerCrater Spawner => Need(_CustomerCrater, nameof(_CustomerCrater));

    private CameraFollow Camera => Need(_CameraFollow, nameof(_CameraFollow));

    private PlayerBrain Player => Need(_PlayerBrain, nameof(_PlayerBrain));

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException("TourManager on " + Name + " has no " + field);
}
