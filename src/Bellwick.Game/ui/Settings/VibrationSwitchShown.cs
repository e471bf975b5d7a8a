using Bellwick.Engine;
using Bellwick.Engine.Haptics;

namespace Quorvane.Bellwick.UI.Settings;

/// <summary>Hides the vibration switch where nothing can vibrate (the host says so); elsewhere it stays as the scene set it.</summary>
public sealed class VibrationSwitchShown : Behaviour
{
    /// <summary>The switch's object.</summary>
    public SceneObject? vibrationSwitch;

    /// <inheritdoc />
    protected override void OnEnabled() => Apply();

    /// <inheritdoc />
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (!SceneObject.World.GetSystem<HapticSystem>().Supported && vibrationSwitch.Exists() && vibrationSwitch!.ActiveSelf)
        {
            vibrationSwitch.SetActive(false);
        }
    }
}
