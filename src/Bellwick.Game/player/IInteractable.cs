using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>An interactive object that carriers (the player, assistants) come into and out of reach of.</summary>
public interface IInteractable
{
    /// <summary>A carrier of the given kind has come into reach.</summary>
    void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance);

    /// <summary>That carrier has gone out of reach.</summary>
    void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance);
}
