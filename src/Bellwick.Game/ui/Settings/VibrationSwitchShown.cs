using Bellwick.Engine;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Settings;

/// <summary>
/// Hides the vibration switch where nothing can vibrate (the host says so), and moves the switch beside
/// it to the middle of their row; elsewhere both stay as the scene set them.
/// </summary>
public sealed class VibrationSwitchShown : Behaviour
{
    /// <summary>The switch's object.</summary>
    public SceneObject? vibrationSwitch;

    /// <summary>The switch that shares its row, centred when it is alone; optional.</summary>
    public UIRect? partner;

    /// <inheritdoc />
    protected override void OnEnabled() => Apply();

    /// <inheritdoc />
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (!SceneObject.World.GetSystem<HapticSystem>().Supported && vibrationSwitch.Exists() && vibrationSwitch!.ActiveSelf)
        {
            vibrationSwitch.SetActive(false);
            if (partner.Exists())
            {
                partner!.AnchoredPosition = partner.AnchoredPosition with { X = 0f };
            }
        }
    }
}
