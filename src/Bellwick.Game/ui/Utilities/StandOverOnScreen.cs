using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Quorvane.Bellwick.UI.Utilities;

/// <summary>
/// Keeps a floating marker just above its ground point on the screen. Its parent is placed over the
/// point; raised straight up in the world, a marker looks far above its point under the tilted
/// camera and drifts sideways in perspective, so this child stands off the ground point along the
/// camera's own up direction instead, landing on the point's screen column a little above it.
/// </summary>
public sealed class StandOverOnScreen : Behaviour
{
    /// <summary>The height of the ground the marked point lies on.</summary>
    public float groundHeight;

    /// <summary>How far (world units, along the camera's up) the marker stands off its point.</summary>
    public float lift = 1.8f;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (SceneObject.Parent is not { } parent || CameraView.Main is not { } camera)
        {
            return;
        }
        var ground = parent.Transform.Position with { Y = groundHeight };
        Transform.Position = ground + camera.Transform.Up * lift;
    }
}
