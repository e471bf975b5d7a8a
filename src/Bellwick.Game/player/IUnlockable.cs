namespace Quorvane.Bellwick;

/// <summary>Something that can be unlocked; kept for content, nothing dispatches through it.</summary>
public interface IUnlockable
{
    /// <summary>Called when unlocked.</summary>
    void OnUnlock();
}
