namespace Bellwick.Desktop.Comfort;

/// <summary>
/// Pauses a player's run while the window is unfocused. The world is then not ticked at all (rather
/// than ticked with time scale 0), so frame waits, unscaled waits and unscaled tweens stay exactly
/// where they were. A window that never had focus (a virtual display without a window manager) is
/// not paused, and runs driven by the computer are never paused.
/// </summary>
internal sealed class FocusPause(bool allowed)
{
    private bool _hadFocus;

    /// <summary>The world is held this frame.</summary>
    public bool Paused { get; private set; }

    /// <summary>Called once a frame with the window's focus.</summary>
    public void Update(bool focused)
    {
        _hadFocus |= focused;
        Paused = allowed && _hadFocus && !focused;
    }
}
