using System.Collections.Immutable;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// The player's carrying logic: the carried flowers and the capacity, harvesting mode, the colour
/// counts in the interface, the carrying and picking animation layers, the bouquet in the hands and
/// the flowers thrown to stands. The player's carrier in interactions.
/// </summary>
public sealed class PlayerBrain : Behaviour
{
    /// <summary>Animator parameter of the walk.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    private static readonly ImmutableArray<FlowerType> IndicatorOrder = [FlowerType.Yellow, FlowerType.Red, FlowerType.Blue, FlowerType.Purple];

    // The counter texts as last made, per indicator: a text is made again only when its count changes.
    private readonly int[] _shownCounts = { -1, -1, -1, -1 };
    private readonly string[] _shownNames = new string[4];

    /// <summary>Seconds the player has stood still since it last started moving.</summary>
    public static float PlayerIdelTime
    {
        get => World.Current.Slot<State>().IdleTime;
        set => World.Current.Slot<State>().IdleTime = value;
    }

    /// <summary>Flowers cut since the streak was last reset; raises the collect sound's pitch.</summary>
    public static int floweCollectStreak
    {
        get => World.Current.Slot<State>().CollectStreak;
        set => World.Current.Slot<State>().CollectStreak = value;
    }

    /// <summary>The player's animator.</summary>
    public Animator? animator;

    /// <summary>The bouquet in the player's hands; cut flowers fly to it and thrown ones start from it.</summary>
    public Bouquet? playerbouquet;

    /// <summary>The player's navigation agent.</summary>
    public NavAgent? _meshAgent;

    /// <summary>The carried flowers, in the order they were added.</summary>
    public List<FlowerType> flowers = new();

    /// <summary>Colour indicators: Yellow, Red, Blue, Purple.</summary>
    public List<SceneObject> flowerObjects = new();

    /// <summary>Count texts, in the order of <see cref="flowerObjects"/>.</summary>
    public List<UIText> flowerTexts = new();

    /// <summary>True while the player stands still.</summary>
    public bool PlayerIdle;

    /// <summary>Harvesting mode: while true, walking into standing flowers cuts them.</summary>
    public bool CanCollectFlower;

    /// <summary>The cut button.</summary>
    public UIButton? _CutFlowerbutton;

    private TriggerSensor? _triggerSensor;

    /// <summary>A player whose lists and agent come from the scene.</summary>
    public PlayerBrain()
    {
    }

    /// <summary>A player with empty lists walking with the given agent.</summary>
    public PlayerBrain(NavAgent meshAgent)
    {
        _meshAgent = meshAgent;
    }

    /// <summary>Party kind in interactions; <see cref="InteractableTypes.Player"/>.</summary>
    public InteractableTypes ItemType { get; set; }

    /// <summary>False with nothing carried; otherwise true exactly when the capacity equals the count.</summary>
    public bool IsFull => flowers.Count != 0 && Capacity == flowers.Count;

    /// <summary>Red icon and count, "&lt;sprite=2&gt; n".</summary>
    public string RedName => "<sprite=2> " + CountOf(FlowerType.Red);

    /// <summary>Yellow icon and count, "&lt;sprite=1&gt; n".</summary>
    public string YellowName => "<sprite=1> " + CountOf(FlowerType.Yellow);

    /// <summary>Blue icon and count, "&lt;sprite=0&gt; n".</summary>
    public string BlueName => "<sprite=0> " + CountOf(FlowerType.Blue);

    /// <summary>Purple icon and count, "&lt;sprite=3&gt; n".</summary>
    public string PurpleName => "<sprite=3> " + CountOf(FlowerType.Purple);

    private static PlayerConfig Config => PlayerConfig.Data;

    // The capacity upgrade's value, read afresh at every use.
    private static float Capacity => Config.PlayerCapacity.Value(StoreKeys.PlayerCapacity);

    /// <summary>Adds a cut flower; the patch refreshes the bouquet when the flower arrives.</summary>
    public void AddFlower(FlowerType type)
    {
        if (Capacity < flowers.Count)
        {
            SetPlayerBouquetAnim();
            return;
        }
        flowers.Add(type);
        Animator.SetLayerWeight(AnimationLayers.Carrying, flowers.Count > 0 ? 1f : 0f);
        SetPlayerPickAnim(flowers.Count != 0);
    }

    /// <summary>Throws one flower of a colour from the hands to a stand or vase and drops it from the list.</summary>
    public void RemoveFlower(FlowerType lFlowerType, SceneObject pStand)
    {
        if ((int)lFlowerType < 0)
        {
            return;
        }
        var template = Shop.Instance?.flower ?? throw new InvalidOperationException("No shop flower template to throw a flower from");
        var thrown = template.Instantiate(Transform);
        thrown.GetChild((int)lFlowerType).SetActive(true);
        thrown.Transform.Position = Bouquet.Transform.Position;
        thrown.Transform.JumpTo(pStand.Transform.Position, 1f, 1, 1f, snapping: false);
        SceneObject.Destroy(thrown, 1.1f);
        flowers.Remove(lFlowerType);
        SetPlayerBouquetAnim();
    }

    /// <summary>Carrying layer and bouquet model follow the carried list.</summary>
    public void SetPlayerBouquetAnim()
    {
        Animator.SetLayerWeight(AnimationLayers.Carrying, flowers.Count > 0 ? 1f : 0f);
        Bouquet.SetBouquet(flowers);
        SetPlayerPickAnim(flowers.Count != 0);
    }

    /// <summary>Picking layer on or off.</summary>
    public void SetPlayerPickAnim(bool isPicking) => Animator.SetLayerWeight(AnimationLayers.Picking, isPicking ? 1f : 0f);

    /// <summary>A patch asks to start harvesting: only while the cut button is hidden, not harvesting and not full.</summary>
    public void ShowPickupButton()
    {
        if (CutButton.SceneObject.ActiveInHierarchy || CanCollectFlower || IsFull)
        {
            return;
        }
        Config.moveSpeed = Config.baseMoveSpeed;
        OnClickCutButton();
    }

    /// <summary>The cut button's click: harvesting on at the collect speed, unless full.</summary>
    public void OnClickCutButton()
    {
        HidePickupButton();
        CanCollectFlower = true;
        if (IsFull)
        {
            CanCollectFlower = false;
            return;
        }
        Config.moveSpeed = Config.PlayerCollectSpeed.Value(StoreKeys.PlayerCollectSpeed);
    }

    /// <summary>Hides the cut button; nothing shows it again.</summary>
    public void HidePickupButton() => CutButton.SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _triggerSensor = SceneObject.GetBehaviour<TriggerSensor>();
        if (_triggerSensor is null)
        {
            Log.Error("PlayerBrain on " + Name + " has no trigger sensor and meets nothing");
        }
        else
        {
            _triggerSensor.Detected += OnDetected;
            _triggerSensor.Lost += OnDetectLost;
        }
        ItemType = InteractableTypes.Player;
        PlayerMovement.OnStartMoving += OnStartMoving;
        PlayerMovement.OnStopMoving += OnStopMoving;
        SetPlayerBouquetAnim();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => CutButton.OnClick.AddListener(OnClickCutButton);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        for (var index = 0; index < IndicatorOrder.Length; index++)
        {
            var colour = IndicatorOrder[index];
            var count = CountOf(colour);
            flowerObjects[index].SetActive(count > 0);
            if (count != _shownCounts[index])
            {
                _shownCounts[index] = count;
                _shownNames[index] = NameOf(colour);
            }
            flowerTexts[index].Text = _shownNames[index];
        }
        if (PlayerIdle)
        {
            PlayerIdelTime += Time.DeltaTime;
        }
        if (PlayerIdelTime > Config.FlowerCollectPitchReset)
        {
            floweCollectStreak = 0;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // The movement events outlive the scene; a gone player must not hear them.
        PlayerMovement.OnStartMoving -= OnStartMoving;
        PlayerMovement.OnStopMoving -= OnStopMoving;
    }

    private void OnDetected(SceneObject detectedObject, TriggerSensor sensor) =>
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractStart(ItemType, this);

    private void OnDetectLost(SceneObject detectedObject, TriggerSensor sensor)
    {
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractEnd(ItemType, this);
        SetPlayerPickAnim(false);
    }

    private void OnStartMoving()
    {
        Animator.SetInteger(Speed, 1);
        PlayerIdle = false;
        PlayerIdelTime = 0f;
    }

    private void OnStopMoving()
    {
        PlayerIdle = true;
        Animator.SetInteger(Speed, 0);
    }

    private int CountOf(FlowerType colour)
    {
        var count = 0;
        foreach (var f in flowers)
        {
            if (f == colour)
            {
                count++;
            }
        }
        return count;
    }

    private string NameOf(FlowerType colour) => colour switch
    {
        FlowerType.Yellow => YellowName,
        FlowerType.Red => RedName,
        FlowerType.Blue => BlueName,
        _ => PurpleName,
    };

    private Animator Animator => animator ?? throw new InvalidOperationException("PlayerBrain on " + Name + " has no animator");

    private Bouquet Bouquet => playerbouquet ?? throw new InvalidOperationException("PlayerBrain on " + Name + " has no bouquet");

    private UIButton CutButton => _CutFlowerbutton ?? throw new InvalidOperationException("PlayerBrain on " + Name + " has no cut button");

    private sealed class State
    {
        public float IdleTime;
        public int CollectStreak;
    }
}
