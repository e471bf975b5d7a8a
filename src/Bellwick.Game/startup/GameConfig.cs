using System.Text.Json.Serialization;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick;

/// <summary>
/// The game configuration asset ("Game Config"): economy, customer pacing, sounds, haptic pulses and
/// the sound and vibration switches. Also reaches the saved balance and tour step in the store.
/// </summary>
public sealed class GameConfig : ScriptableDatabase<GameConfig>
{
    /// <summary>Free play: every affordability check passes and deductions leave the balance alone.</summary>
    public bool playModdedVersion;

    /// <summary>The purchasable records; nothing reads this list.</summary>
    public List<LockedItemData> lockedItems = new();

    /// <summary>The spawner makes no customer while this many are in the shop.</summary>
    public int MaxcustomerCount;

    /// <summary>Seconds a customer waits at a stand while taking flowers.</summary>
    public float CustomerBouquetPickupSpeed;

    /// <summary>Seconds of each wait of the paying step at the register.</summary>
    public float CustomerPayingCashSpeed;

    /// <summary>Nothing reads it.</summary>
    public float PlayerDepositingFlowerSpeed;

    /// <summary>Played when the player collects a flower.</summary>
    public AudioClip? ClipCollect;

    /// <summary>Played on every unlock.</summary>
    public AudioClip? ClipCashRegister;

    /// <summary>Played for each bill taken from the money table and each collected cash stack.</summary>
    public AudioClip? ClipDeposit;

    /// <summary>Nothing reads it.</summary>
    public int CashValue = 10;

    /// <summary>Bills an ordinary customer throws on the money table.</summary>
    public int PayPerBuffet = 2;

    /// <summary>Currency units each landed bill adds to the register's pending cash.</summary>
    public int PayCustomerAmount = 30;

    /// <summary>Bills a VIP customer throws on the money table.</summary>
    public int PayPerBuffetVip = 4;

    /// <summary>Sound switch; off means <see cref="PlayerAudio"/> plays nothing.</summary>
    public bool music = true;

    /// <summary>Haptic switch; off means no pulse is sent.</summary>
    public bool vibration = true;

    /// <summary>Pulse sent when a flower is collected.</summary>
    public HapticKind hapticTypeFlowerCut;

    /// <summary>Pulse sent for each bill taken from the money table.</summary>
    public HapticKind cashCollectHaptic;

    /// <summary>Pulse sent on every unlock.</summary>
    public HapticKind lockedObjectHaptic;

    /// <summary>The cash balance, read from and written to the store every time.</summary>
    [JsonIgnore]
    public double Cash
    {
        get => DataManager.GetDouble(StoreKeys.Cash, 100);
        set => DataManager.SetDouble(StoreKeys.Cash, value);
    }

    /// <summary>The step the guided tour has reached, read from and written to the store every time.</summary>
    public static int TutorialState
    {
        get => DataManager.GetInt(StoreKeys.TutorialState, 0);
        set => DataManager.SetInt(StoreKeys.TutorialState, value);
    }

    /// <inheritdoc />
    protected override void CheckValues(ConfigRanges check)
    {
        // Counts of bills are thrown in one frame and amounts are summed: bounded, so no asset can freeze a frame.
        MaxcustomerCount = check.Int(nameof(MaxcustomerCount), MaxcustomerCount, 0, 100, 6);
        CustomerBouquetPickupSpeed = check.Float(nameof(CustomerBouquetPickupSpeed), CustomerBouquetPickupSpeed, 0f, 60f, 1f);
        CustomerPayingCashSpeed = check.Float(nameof(CustomerPayingCashSpeed), CustomerPayingCashSpeed, 0f, 60f, 1f);
        PayPerBuffet = check.Int(nameof(PayPerBuffet), PayPerBuffet, 1, 100, 2);
        PayCustomerAmount = check.Int(nameof(PayCustomerAmount), PayCustomerAmount, 1, 1_000_000, 10);
        PayPerBuffetVip = check.Int(nameof(PayPerBuffetVip), PayPerBuffetVip, 1, 100, 6);
        if (check.BuiltIn)
        {
            // The rest of the shipped asset, so a game without its file still sounds and feels the same.
            PlayerDepositingFlowerSpeed = 0.1f;
            ClipCollect = AudioClips.Find("collect");
            ClipCashRegister = AudioClips.Find("cash register");
            ClipDeposit = AudioClips.Find("deposit");
            hapticTypeFlowerCut = HapticKind.LightImpact;
            cashCollectHaptic = HapticKind.Selection;
            lockedObjectHaptic = HapticKind.Success;
        }
    }

    /// <summary>
    /// Plays a clip once at a pitch on its own "Audio" object, removed when the clip has had time to end.
    /// Does nothing with the sound switch off, or without a clip (an unknown clip name was reported at load).
    /// </summary>
    public void PlayerAudio(AudioClip? clip, float pitch)
    {
        if (!music || clip is null)
        {
            return;
        }
        var audioObject = new SceneObject("Audio");
        var source = audioObject.AddBehaviour<AudioSource>();
        SceneObject.Destroy(audioObject, clip.Length * 1.1f);
        source.Clip = clip;
        source.Pitch = pitch;
        source.Play();
    }
}
