using System.Numerics;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Input;

/// <summary>
/// The devices of one world as the game sees them in a frame. A host feeds <see cref="FrameInput"/>
/// between frames; the input phase takes the latest feed as the frame's state, so the values hold
/// still for the whole frame. Pointer positions and the safe area are screen pixels from the
/// bottom-left corner, y upward.
/// </summary>
public sealed class InputState : IFrameSystem
{
    /// <summary>The screen size assumed until a host says otherwise.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private World? _world;
    private FrameInput _fed;
    private bool _backPending;
    private bool _submitPending;
    private bool _pressPending;
    private bool _releasePending;
    private Vector2 _pressPosition;
    private Vector2 _navigatePending;
    private int _tabPending;
    private long _backTakenFrame = -1;
    private long _latchedFrame = -1;
    private float _interfaceScale = 1f;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Input;

    /// <summary>The screen (window) size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = DefaultScreenSize;

    /// <summary>The part of the screen free of cut-outs and rounded corners, in pixels.</summary>
    public Rect SafeArea { get; private set; } = new(0f, 0f, DefaultScreenSize.X, DefaultScreenSize.Y);

    /// <summary>The player's interface size, multiplying every screen-space canvas's scale; 1 unless a host sets it.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The joystick direction this frame, length at most 1.</summary>
    public Vector2 Joystick { get; private set; }

    /// <summary>True while a pointer is over the screen this frame.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer position this frame, in pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer is held down this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down (also when it came up again within the frame).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True in the frame the pointer came up (also when it went down again within the frame).</summary>
    public bool PointerUp { get; private set; }

    /// <summary>In a frame with both <see cref="PointerDown"/> and <see cref="PointerUp"/>: the release came first (a second press of a held pointer).</summary>
    public bool ReleasedBeforePress { get; private set; }

    /// <summary>Where the pointer went down, in the frame of <see cref="PointerDown"/>.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The focus move pressed this frame: x right, y up, each -1, 0 or 1.</summary>
    public Vector2 Navigate { get; private set; }

    /// <summary>The tab step pressed this frame: 1 next, -1 previous, 0 none.</summary>
    public int TabStep { get; private set; }

    /// <summary>True in the one frame after the back key went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True in the one frame after the confirm key went down.</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>True once in a frame whose back key has not been answered yet; whoever answers the back key takes it, so one press does one thing.</summary>
    public bool TakeBack()
    {
        Latch();
        var frame = _world?.Clock.FrameCount ?? 0;
        if (!BackPressed || _backTakenFrame == frame)
        {
            return false;
        }
        _backTakenFrame = frame;
        return true;
    }

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <inheritdoc />
    public void Step() => Latch();

    /// <summary>
    /// Called by a host before a frame with what the devices say. The state holds until the next
    /// feed; a back or confirm press counts for one frame, and is kept when several feeds come before a frame.
    /// </summary>
    public void Feed(FrameInput input)
    {
        _fed = input with { Joystick = ClampJoystick(input.Joystick) };
        _backPending |= input.BackPressed;
        _submitPending |= input.SubmitPressed;
        if (input.PointerPressed && !_pressPending)
        {
            _pressPending = true;
            _pressPosition = input.PressPosition;
        }
        _releasePending |= input.PointerReleased;
        if (input.Navigate != Vector2.Zero)
        {
            _navigatePending = Vector2.Clamp(input.Navigate, -Vector2.One, Vector2.One);
        }
        if (input.TabStep != 0)
        {
            _tabPending = Math.Sign(input.TabStep);
        }
    }

    /// <summary>Called by a host when the window size or the safe area changes; no safe area means the whole screen. Sizes below one pixel count as one.</summary>
    public void SetScreen(Vector2 sizePixels, Rect? safeArea = null)
    {
        ScreenSize = Vector2.Max(sizePixels, Vector2.One);
        SafeArea = safeArea ?? new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
    }

    /// <summary>Takes the latest feed as this frame's state, once per frame whoever asks first.</summary>
    internal void Latch()
    {
        var frame = _world?.Clock.FrameCount ?? 0;
        if (frame == _latchedFrame)
        {
            return;
        }
        _latchedFrame = frame;
        var wasHeld = PointerHeld;
        Joystick = _fed.Joystick;
        PointerPresent = _fed.PointerPresent;
        PointerPosition = _fed.PointerPosition;
        PointerHeld = _fed.PointerHeld;
        // A press and release between two frames is still one press and one release, in their order.
        PointerDown = _pressPending || (PointerHeld && !wasHeld);
        PointerUp = _releasePending || (!PointerHeld && wasHeld);
        ReleasedBeforePress = PointerDown && PointerUp && wasHeld;
        PressPosition = _pressPending ? _pressPosition : PointerPosition;
        _pressPending = false;
        _releasePending = false;
        Navigate = _navigatePending;
        _navigatePending = Vector2.Zero;
        TabStep = _tabPending;
        _tabPending = 0;
        BackPressed = _backPending;
        _backPending = false;
        SubmitPressed = _submitPending;
        _submitPending = false;
    }

    private static Vector2 ClampJoystick(Vector2 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            return Vector2.Zero;
        }
        var length = direction.Length();
        return length > 1f ? direction / length : direction;
    }
}
