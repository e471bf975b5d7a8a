using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.Safe_Area;

/// <summary>Keeps its panel inside the screen's safe area (clear of cut-outs and rounded corners), following changes.</summary>
public sealed class SafeAreaSetter : Behaviour
{
    /// <summary>The canvas the panel sits on (set in the scene).</summary>
    public Canvas? canvas;

    private UIRect? panelSafeArea;
    private Rect currentSaveArea;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        panelSafeArea = SceneObject.GetBehaviour<UIRect>();
        ApplySafeArea();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.SafeArea != currentSaveArea)
        {
            ApplySafeArea();
        }
    }

    private void ApplySafeArea()
    {
        if (panelSafeArea is null)
        {
            return;
        }
        var safeArea = Input.SafeArea;
        var pixels = (canvas ?? panelSafeArea.Canvas)?.PixelRect ?? new Rect(0f, 0f, Input.ScreenSize.X, Input.ScreenSize.Y);
        panelSafeArea.AnchorMin = new Vector2(safeArea.X / pixels.Width, safeArea.Y / pixels.Height);
        panelSafeArea.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / pixels.Width, (safeArea.Y + safeArea.Height) / pixels.Height);
        currentSaveArea = safeArea;
    }
}
