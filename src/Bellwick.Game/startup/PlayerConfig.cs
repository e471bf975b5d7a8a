using Bellwick.Engine.Tweening;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick;

/// <summary>
/// The player configuration asset ("Player Config"): cut-flower motion, the player's movement, hire
/// prices, pitch steps and the four upgrade records. Each record's level lives in the store under
/// the name of the field that holds it.
/// </summary>
public sealed class PlayerConfig : ScriptableDatabase<PlayerConfig>
{
    /// <summary>Height of the hop a cut flower makes.</summary>
    public float jumppower = 1f;

    /// <summary>Radius around the flower within which the hop lands.</summary>
    public float jumpradius = 1f;

    /// <summary>Bounces in the hop.</summary>
    public int numberofJump = 1;

    /// <summary>Seconds the hop lasts.</summary>
    public float jumpduration = 0.5f;

    /// <summary>Rate per second at which a flower's progress toward a vase advances.</summary>
    public float flowermovespeed = 0.5f;

    /// <summary>Ease of the hop.</summary>
    public Ease ease = Ease.Linear;

    /// <summary>Joystick deflection below which the player does not move.</summary>
    public float moveThreshold;

    /// <summary>The player's current walking speed, rewritten at run time (never saved).</summary>
    public float moveSpeed;

    /// <summary>Turning rate of the player.</summary>
    public float rotationSpeed;

    /// <summary>Walking speed outside a patch.</summary>
    public float baseMoveSpeed = 5f;

    /// <summary>Price of hiring the first assistant.</summary>
    public int assistantOneUnlockedCost = 1000;

    /// <summary>Price of hiring the second assistant.</summary>
    public int assistantToUnlockedCost = 2000;

    /// <summary>Price of hiring the cashier.</summary>
    public int cashierCost = 20;

    /// <summary>Pitch added per flower of a collection streak.</summary>
    public float FlowerCollectPitch = 0.05f;

    /// <summary>Idle seconds after which the flower streak restarts.</summary>
    public float FlowerCollectPitchReset = 2f;

    /// <summary>Pitch added per bill taken from the money table.</summary>
    public float CashCollectPitch = 0.05f;

    /// <summary>Seconds after a take from the money table at which the bill pitch restarts.</summary>
    public float CashCollectPitchReset = 2f;

    /// <summary>Walking speed while cutting, by level (store key <see cref="Data.StoreKeys.PlayerCollectSpeed"/>).</summary>
    public UpgradeInfo PlayerCollectSpeed = new();

    /// <summary>Flowers the player carries, by level (store key <see cref="Data.StoreKeys.PlayerCapacity"/>).</summary>
    public UpgradeInfo PlayerCapacity = new();

    /// <summary>The assistants' pace, by level (store key <see cref="Data.StoreKeys.AssistantSpeed"/>).</summary>
    public UpgradeInfo AssistantSpeed = new();

    /// <summary>Flowers an assistant carries, by level (store key <see cref="Data.StoreKeys.AssistantCapacity"/>).</summary>
    public UpgradeInfo AssistantCapacity = new();

    /// <inheritdoc />
    protected override void CheckValues(ConfigRanges check)
    {
        // Speeds of 0, below or huge stop play; times of 0 divide; costs and pitches must stay numbers.
        jumppower = check.Float(nameof(jumppower), jumppower, 0f, 100f, 1f);
        jumpradius = check.Float(nameof(jumpradius), jumpradius, 0f, 100f, 1f);
        numberofJump = check.Int(nameof(numberofJump), numberofJump, 0, 20, 1);
        jumpduration = check.Float(nameof(jumpduration), jumpduration, 0.01f, 10f, 0.5f);
        flowermovespeed = check.Float(nameof(flowermovespeed), flowermovespeed, 0.01f, 1000f, 2f);
        moveThreshold = check.Float(nameof(moveThreshold), moveThreshold, 0f, 1f, 0.1f);
        moveSpeed = check.Float(nameof(moveSpeed), moveSpeed, 0.1f, 100f, 5f);
        rotationSpeed = check.Float(nameof(rotationSpeed), rotationSpeed, 0.1f, 1000f, 10f);
        baseMoveSpeed = check.Float(nameof(baseMoveSpeed), baseMoveSpeed, 0.1f, 100f, 5f);
        assistantOneUnlockedCost = check.Int(nameof(assistantOneUnlockedCost), assistantOneUnlockedCost, 1, 1_000_000_000, 300);
        assistantToUnlockedCost = check.Int(nameof(assistantToUnlockedCost), assistantToUnlockedCost, 1, 1_000_000_000, 1000);
        cashierCost = check.Int(nameof(cashierCost), cashierCost, 1, 1_000_000_000, 150);
        FlowerCollectPitch = check.Float(nameof(FlowerCollectPitch), FlowerCollectPitch, 0f, 1f, 0.05f);
        FlowerCollectPitchReset = check.Float(nameof(FlowerCollectPitchReset), FlowerCollectPitchReset, 0f, 60f, 2f);
        CashCollectPitch = check.Float(nameof(CashCollectPitch), CashCollectPitch, 0f, 1f, 0.05f);
        CashCollectPitchReset = check.Float(nameof(CashCollectPitchReset), CashCollectPitchReset, 0f, 60f, 2f);
        PlayerCollectSpeed = UpgradeInfo.Checked(PlayerCollectSpeed, check, nameof(PlayerCollectSpeed), 0.1f, 100f, new(3.5f, 6.5f), new(150f, 750f), 4);
        PlayerCapacity = UpgradeInfo.Checked(PlayerCapacity, check, nameof(PlayerCapacity), 1f, 1000f, new(5f, 21f), new(100f, 900f), 8);
        AssistantSpeed = UpgradeInfo.Checked(AssistantSpeed, check, nameof(AssistantSpeed), 0.01f, 100f, new(0.5f, 0.25f), new(200f, 1000f), 4);
        AssistantCapacity = UpgradeInfo.Checked(AssistantCapacity, check, nameof(AssistantCapacity), 1f, 1000f, new(5f, 13f), new(250f, 1050f), 4);
        if (check.BuiltIn)
        {
            ease = Ease.OutSine;
        }
    }
}
