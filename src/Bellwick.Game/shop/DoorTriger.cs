using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tweening;

namespace Quorvane.Bellwick;

/// <summary>
/// A door that swings open when anything enters its trigger volume and closes 4 seconds later,
/// postponing while something other than the player stands in the doorway.
/// </summary>
public sealed class DoorTriger : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    private const float SwingSeconds = 0.3f;
    private const float CloseDelay = 4f;

    /// <summary>Local Euler angles of the open door.</summary>
    public Vector3 OpenRotation;

    /// <summary>Local Euler angles of the closed door.</summary>
    public Vector3 CloseRotation;

    /// <summary>Something other than the player was last seen standing in the doorway.</summary>
    public bool IsAnyOnCollider;

    /// <summary>Swings open and schedules a close 4 unscaled seconds later.</summary>
    public void OpenDoor()
    {
        Transform.LocalRotateTo(OpenRotation, SwingSeconds);
        Tweens.DelayedCall(CloseDelay, CloseDoor, unscaled: true).SetTarget(SceneObject);
    }

    /// <summary>Swings shut, unless something holds the doorway; then tries again 4 seconds later.</summary>
    public void CloseDoor()
    {
        if (IsAnyOnCollider)
        {
            Tweens.DelayedCall(CloseDelay, CloseDoor).SetTarget(SceneObject);
            return;
        }
        Transform.LocalRotateTo(CloseRotation, SwingSeconds);
    }

    /// <inheritdoc />
    public void OnTriggerEnter(TriggerVolume other)
    {
        Log.Info("Door Trigger" + other.SceneObject.Name);
        OpenDoor();
    }

    /// <inheritdoc />
    public void OnTriggerStay(TriggerVolume other) => IsAnyOnCollider = other.Tag != "Player";

    /// <inheritdoc />
    public void OnTriggerExit(TriggerVolume other) => IsAnyOnCollider = false;
}
