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
    protected override void CheckValues(string assetName)
    {
        PlayerCollectSpeed = UpgradeInfo.Checked(PlayerCollectSpeed, assetName, nameof(PlayerCollectSpeed));
        PlayerCapacity = UpgradeInfo.Checked(PlayerCapacity, assetName, nameof(PlayerCapacity));
        AssistantSpeed = UpgradeInfo.Checked(AssistantSpeed, assetName, nameof(AssistantSpeed));
        AssistantCapacity = UpgradeInfo.Checked(AssistantCapacity, assetName, nameof(AssistantCapacity));
    }
}
