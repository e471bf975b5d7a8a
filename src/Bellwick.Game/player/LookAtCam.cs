using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>Keeps a label or icon facing the camera: the camera's pitch plus a quarter turn, no yaw or roll.</summary>
public sealed class LookAtCam : Behaviour
{
    /// <summary>The camera's object; set in the scene.</summary>
    public SceneObject? cam;

    private bool _warned;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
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
        Transform.LookAt(cam.Transform.Position);
        var pitch = Transform.EulerAngles.X;
        Transform.EulerAngles = new System.Numerics.Vector3(pitch + 90f, 0f, 0f);
    }
}
