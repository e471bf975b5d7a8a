using Bellwick.Engine;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// Starts the game scene: fixes the frame pacing, sends the program back to the boot scene when it
/// was opened without it, and answers every unlock with the cash-register sound and a haptic pulse.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Raised when a locked item unlocks; one for each world, never replaced.</summary>
    public static UIEvent OnItemUnlock => World.Current.Slot<State>().ItemUnlock;

    /// <summary>The game configuration, held for reference.</summary>
    public GameConfig? _gameConfig;

    private bool _sentToBoot;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Application.TargetFrameRate = 30;
        Application.VSyncCount = 0;
        if (DataManager.Instance is null)
        {
            // The boot scene has not run in this process.
            _sentToBoot = true;
            Scenes.Load(0);
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // A scene on its way back to boot must not leave a second reaction behind for the next start.
        if (!_sentToBoot)
        {
            OnItemUnlock.AddListener(OnUnlock);
        }
    }

    private static void OnUnlock()
    {
        var config = GameConfig.Data;
        if (config.vibration)
        {
            Haptics.Pulse(config.lockedObjectHaptic);
        }
        config.PlayerAudio(config.ClipCashRegister, 1f);
    }

    private sealed class State
    {
        public readonly UIEvent ItemUnlock = new();
    }
}
