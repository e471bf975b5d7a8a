namespace Bellwick.Desktop.Comfort;

/// <summary>
/// Whether the controls overlay is up: open at the first start until any key or click, and on F1.
/// While it is up, and until the click that closed it is released, the game gets no input, so the
/// dismissing press never lands on a button or counts as the back key. It never covers a dialog: while
/// one is up the overlay waits, and the keys and clicks are the dialog's.
/// </summary>
internal sealed class ControlsHelp
{
    /// <summary>The overlay's lines: a heading, then the controls.</summary>
    public static readonly IReadOnlyList<string> Lines =
    [
        "Controls",
        "WASD / arrow keys or the left stick: walk",
        "Stand still at a stand or a marker to use it",
        "Escape, Start or B: back; with nothing open, pause",
        "Enter or the A button: press the framed button",
        "Arrow keys or the D-pad in a menu: move the frame",
        "Tab or the shoulder buttons: switch tabs",
        "F11: fullscreen     F1: this help",
        "F3: frame counter     F4: 30 or 60 fps",
        "Ctrl and + or -: interface size",
        "Press any key or click to close",
    ];

    private bool _waitForRelease;
    private bool _open;
    private bool _dismissedThisFrame;

    public ControlsHelp(bool showAtStart) => _open = showAtStart;

    /// <summary>The overlay is drawn this frame.</summary>
    public bool Visible => _open && !DialogUp;

    /// <summary>A dialog is up this frame: the overlay waits until it has gone.</summary>
    public bool DialogUp { get; set; }

    /// <summary>Shows the overlay (the pause menu's Controls).</summary>
    public void Show() => _open = true;

    /// <summary>
    /// The game's input is held back this frame: while the overlay shows, in the frame a press closes it (so the
    /// Escape that closes it does not also pause), and until the click that closed it is released.
    /// </summary>
    public bool BlocksInput => Visible || _waitForRelease || _dismissedThisFrame;

    /// <summary>
    /// Called once a frame with what the devices did; returns true in the frame the overlay was
    /// dismissed (the moment to remember that it was seen).
    /// </summary>
    public bool Update(bool helpKeyPressed, bool anyPress, bool pointerHeld)
    {
        _dismissedThisFrame = false;
        if (_waitForRelease && !pointerHeld)
        {
            _waitForRelease = false;
        }
        if (DialogUp)
        {
            return false;
        }
        if (_open)
        {
            if (helpKeyPressed || anyPress)
            {
                _open = false;
                _waitForRelease = pointerHeld;
                _dismissedThisFrame = true;
                return true;
            }
            return false;
        }
        if (helpKeyPressed)
        {
            _open = true;
        }
        return false;
    }
}
