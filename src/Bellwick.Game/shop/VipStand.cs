using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>
/// The stand where a VIP customer writes its order, a count per colour. A player standing still at it
/// hands over one carried flower of a still-required colour per frame; the stand keeps the delivered
/// list, which the VIP customer watches, and shows the outstanding counts on four badges.
/// </summary>
public sealed class VipStand : Behaviour, IInteractable
{
    /// <summary>Where the VIP customer stands to order and wait. Set with the scene.</summary>
    public Transform? vipStandPosition;

    /// <summary>The stand's vases, in a fixed order. Set with the scene.</summary>
    public List<VipStandVase> vases = new();

    /// <summary>The player in reach, while in reach.</summary>
    public PlayerBrain? _playerBrain;

    /// <summary>Stand-still flag: deliveries happen only while false.</summary>
    public bool isPlayerMoving;

    /// <summary>The flowers delivered for the current order, in delivery order; the VIP customer holds this list.</summary>
    public List<FlowerType> mFlowerTypes = new();

    /// <summary>True while a VIP customer is on its way to or at this stand.</summary>
    public bool IsVipCustomerAvailable;

    /// <summary>The drop-area effect, shown while an order is open. Set with the scene.</summary>
    public SceneObject? PlayerDropAreaEffct;

    /// <summary>Outstanding Red count. Set with the scene.</summary>
    public UIText? RedNameText;

    /// <summary>Outstanding Yellow count. Set with the scene.</summary>
    public UIText? YellowNameText;

    /// <summary>Outstanding Blue count. Set with the scene.</summary>
    public UIText? BlueNameText;

    /// <summary>Outstanding Purple count. Set with the scene.</summary>
    public UIText? PurpleNameText;

    /// <summary>Red badge, shown while Red is outstanding. Set with the scene.</summary>
    public SceneObject? RedNameImage;

    /// <summary>Yellow badge, shown while Yellow is outstanding. Set with the scene.</summary>
    public SceneObject? YellowNameImage;

    /// <summary>Blue badge, shown while Blue is outstanding. Set with the scene.</summary>
    public SceneObject? BlueNameImage;

    /// <summary>Purple badge, shown while Purple is outstanding. Set with the scene.</summary>
    public SceneObject? PurpleNameImage;

    /// <summary>Ease of the pop-in.</summary>
    public Ease ScaleEase = Ease.OutBack;

    /// <summary>Seconds of the pop-in.</summary>
    public float ScaleTime = 1f;

    private readonly List<FlowerType> _RequiredFlowers = new();
    private readonly int[] _outstandingCounts = new int[4];
    private readonly string?[] _outstandingTexts = new string?[4];

    /// <summary>False with a missing vase; otherwise true when every vase is full.</summary>
    public bool IsFull
    {
        get
        {
            foreach (var v in vases)
            {
                if (!v.Exists())
                {
                    return false;
                }
            }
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

    /// <summary>Red icon and outstanding count, with no space between.</summary>
    public string RedName => Outstanding(FlowerType.Red, "<sprite=2>");

    /// <summary>Yellow icon and outstanding count, with no space between.</summary>
    public string YellowName => Outstanding(FlowerType.Yellow, "<sprite=1>");

    /// <summary>Blue icon and outstanding count, with no space between.</summary>
    public string BlueName => Outstanding(FlowerType.Blue, "<sprite=0>");

    /// <summary>Purple icon and outstanding count, with no space between.</summary>
    public string PurpleName => Outstanding(FlowerType.Purple, "<sprite=3>");

    // Vases up to the first missing one; orders and clearing stop there.
    private IEnumerable<VipStandVase> PresentVases => vases.TakeWhile(v => v.Exists());

    /// <summary>Opens an order (parameters Red, Blue, Yellow, Purple): every vase's slots take the colours in that order.</summary>
    public void SetRequiredFlowers(int RedCount, int BlueCount, int YellowCount, int PurpleCount)
    {
        PlayerDropAreaEffct?.SetActive(true);
        _RequiredFlowers.Clear();
        _RequiredFlowers.AddRange(Enumerable.Repeat(FlowerType.Red, RedCount));
        _RequiredFlowers.AddRange(Enumerable.Repeat(FlowerType.Blue, BlueCount));
        _RequiredFlowers.AddRange(Enumerable.Repeat(FlowerType.Yellow, YellowCount));
        _RequiredFlowers.AddRange(Enumerable.Repeat(FlowerType.Purple, PurpleCount));
        foreach (var vase in PresentVases)
        {
            for (var i = 0; i < _RequiredFlowers.Count && i < vase.activeFlowers.Count; i++)
            {
                vase.activeFlowers[i].flowerType = _RequiredFlowers[i];
            }
        }
    }

    /// <summary>Clears every slot (no colour, awaited), refreshes the vases and hides the drop area.</summary>
    public void RemoveAllFlowerFromStand()
    {
        var present = PresentVases.ToList();
        foreach (var slot in present.SelectMany(v => v.activeFlowers))
        {
            slot.flowerType = FlowerType.None;
        }
        foreach (var slot in present.SelectMany(v => v.activeFlowers))
        {
            slot.isEmpty = true;
        }
        foreach (var vase in present)
        {
            vase.IsDirty();
        }
        PlayerDropAreaEffct?.SetActive(false);
    }

    /// <summary>Forgets the delivered flowers and hides the drop area; a VIP customer arriving calls it.</summary>
    public void ClearFlowerTypes()
    {
        mFlowerTypes.Clear();
        PlayerDropAreaEffct?.SetActive(false);
    }

    /// <summary>The delivered flowers.</summary>
    public List<FlowerType> _GetFlower() => mFlowerTypes;

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = objectInstance as PlayerBrain;
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = null;
        }
    }

    /// <summary>Authoring aid: appends the vases found on the children of the stand's first child.</summary>
    public void SetRef()
    {
        var holder = SceneObject.GetChild(0);
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GetBehaviour<VipStandVase>() is { } vase)
            {
                vases.Add(vase);
            }
        }
    }

    /// <summary>Authoring aid: every slot awaits a random colour.</summary>
    public void VipPlayersRequired()
    {
        foreach (var slot in PresentVases.SelectMany(v => v.activeFlowers))
        {
            slot.flowerType = (FlowerType)GameRandom.Range(0, 4);
            slot.isEmpty = true;
        }
    }

    /// <summary>Authoring aid: every slot requires nothing.</summary>
    public void SetCeler()
    {
        foreach (var slot in PresentVases.SelectMany(v => v.activeFlowers))
        {
            slot.flowerType = FlowerType.None;
            slot.isEmpty = false;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        PlayerMovement.OnStartMoving += OnPlayerStartMoving;
        PlayerMovement.OnStopMoving += OnPlayerStopMoving;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Tweens.KillAll(SceneObject, complete: true);
        Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        Transform.ScaleTo(Vector3.One, ScaleTime).SetEase(ScaleEase);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Shop.Instance is { } shop)
        {
            shop.vipStands.Add(this);
        }
        else
        {
            Log.Error("VipStand on '" + Name + "' found no shop to join");
        }
        SetText();
        PlayerDropAreaEffct?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Deliveries go on while the order is open, not while the vases have room: an order larger
        // than a vase would otherwise fill it and wait for the rest for ever.
        if (_playerBrain.Exists() && !isPlayerMoving && _playerBrain.flowers.Count > 0 && _RequiredFlowers.Count > 0)
        {
            var wanted = isPlayerHasRequiedFlower();
            if (wanted == FlowerType.None)
            {
                return;
            }
            if (_RequiredFlowers.Contains(wanted))
            {
                _playerBrain.RemoveFlower(wanted, SceneObject);
                AddFlower(wanted);
                mFlowerTypes.Add(wanted);
                _RequiredFlowers.Remove(wanted);
                SetText();
            }
        }
        if (_RequiredFlowers.Count > 0)
        {
            SetText();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // The movement events outlive the scene; a gone stand must not hear them.
        PlayerMovement.OnStartMoving -= OnPlayerStartMoving;
        PlayerMovement.OnStopMoving -= OnPlayerStopMoving;
    }

    private void AddFlower(FlowerType item) => vases.Find(v => v.Exists() && !v.IsFull())?.AddFlower(item);

    private FlowerType isPlayerHasRequiedFlower()
    {
        if (!_playerBrain.Exists())
        {
            return FlowerType.None;
        }
        foreach (var required in _RequiredFlowers)
        {
            if (_playerBrain.flowers.Contains(required))
            {
                return required;
            }
        }
        return FlowerType.None;
    }

    private void SetText()
    {
        Show(RedNameText, RedNameImage, RedName, FlowerType.Red);
        Show(BlueNameText, BlueNameImage, BlueName, FlowerType.Blue);
        Show(YellowNameText, YellowNameImage, YellowName, FlowerType.Yellow);
        Show(PurpleNameText, PurpleNameImage, PurpleName, FlowerType.Purple);
    }

    private void Show(UIText? text, SceneObject? badge, string name, FlowerType colour)
    {
        if (text.Exists())
        {
            text.Text = name;
        }
        badge?.SetActive(_RequiredFlowers.Contains(colour));
    }

    // The order's texts are set every frame while it is open; each is made again only when its count changes.
    private string Outstanding(FlowerType colour, string icon)
    {
        var count = 0;
        foreach (var f in _RequiredFlowers)
        {
            if (f == colour)
            {
                count++;
            }
        }
        var index = (int)colour;
        if (_outstandingTexts[index] is not { } text || _outstandingCounts[index] != count)
        {
            _outstandingCounts[index] = count;
            _outstandingTexts[index] = text = icon + count.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }

    private void OnPlayerStartMoving() => isPlayerMoving = true;

    private void OnPlayerStopMoving() => isPlayerMoving = false;
}
