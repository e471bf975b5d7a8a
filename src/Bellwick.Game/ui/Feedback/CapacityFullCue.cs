using Bellwick.Engine;

namespace Quorvane.Bellwick.UI.Feedback;

/// <summary>Shows a "Full" badge beside the load display while the player carries as much as they can.</summary>
public sealed class CapacityFullCue : Behaviour
{
    /// <summary>Whose load is watched.</summary>
    public PlayerBrain? player;

    /// <summary>The badge.</summary>
    public SceneObject? badge;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (badge.Exists())
        {
            badge!.SetActive(player.Exists() && player!.IsFull);
        }
    }
}
