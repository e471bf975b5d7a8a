using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Quorvane.Bellwick.Level_Dynamics;

/// <summary>
/// A fixed-angle camera trailing the player with exponential smoothing; it can glide to a viewpoint
/// and back (the guided tour switches following off meanwhile).
/// </summary>
public sealed class CameraFollow : Behaviour
{
    private const float GlideSeconds = 0.5f;
    private static readonly Quaternion LookDown = MathUtil.Euler(45f, 0f, 0f);

    /// <summary>The followed player.</summary>
    public PlayerMovement? playerMovement;

    /// <summary>Camera position relative to the player.</summary>
    public Vector3 offset;

    /// <summary>Follow stiffness, per second; with a frame's share of 1 or more the camera snaps.</summary>
    public float smoothFollowSpeed;

    /// <summary>Following on or off.</summary>
    public bool isFollowing = true;

    private Vector3 _dummyPosition;
    private Vector3 _targetPosition;
    private Quaternion _targetRotarion = Quaternion.Identity;

    /// <summary>Remembers the current pose and glides to the viewpoint's world position and rotation.</summary>
    public void SetPosition(SceneObject target)
    {
        _targetPosition = Transform.Position;
        _targetRotarion = Transform.Rotation;
        Glide(target.Transform.Position, target.Transform.Rotation);
    }

    /// <summary>Glides back to the pose remembered by <see cref="SetPosition"/>.</summary>
    public void Reset() => Glide(_targetPosition, _targetRotarion);

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (playerMovement is null || !isFollowing)
        {
            return;
        }
        Transform.Rotation = LookDown;
        _dummyPosition = playerMovement.Transform.Position + offset;
        var current = Transform.Position;
        var f = Math.Clamp(Time.DeltaTime * smoothFollowSpeed, 0f, 1f);
        Transform.Position = f >= 1f ? _dummyPosition : current + (_dummyPosition - current) * f;
    }

    private void Glide(Vector3 position, Quaternion rotation)
    {
        Tweens.KillAll(SceneObject, complete: true);
        Transform.MoveTo(position, GlideSeconds);
        Transform.RotateTo(rotation, GlideSeconds);
    }
}
