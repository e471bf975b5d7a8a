using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Quorvane.Bellwick;

/// <summary>
/// Keeps a label or icon facing the camera: the camera's pitch plus a quarter turn, no yaw or roll.
/// With no camera set it faces the main one; with a visual set it turns only while that is in sight.
/// </summary>
public sealed class LookAtCam : Behaviour
{
    /// <summary>The camera's object; set in the scene, or the main camera's when enabled without one.</summary>
    public SceneObject? cam;

    /// <summary>The shape whose being in sight decides whether to turn; optional.</summary>
    public ShapeRenderer? visual;

    private bool _warned;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (cam is null)
        {
            cam = CameraView.Main?.SceneObject;
        }
        if (cam is null && !_warned)
        {
            _warned = true;
            Log.Warning("LookAtCam on " + Name + " has no camera to face");
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!cam.Exists())
        {
            return;
        }
        // Turning what nobody sees is wasted work.
        if (visual is not null && !RenderScene.Of(SceneObject.World).IsVisible(visual))
        {
            return;
        }
        Transform.LookAt(cam.Transform.Position);
        var pitch = Transform.EulerAngles.X;
        Transform.EulerAngles = new System.Numerics.Vector3(pitch + 90f, 0f, 0f);
    }
}
