using System.Numerics;
using Bellwick.Engine.Input;

namespace Bellwick.Engine.UI;

/// <summary>
/// The on-screen joystick. Dragging from where the pointer went down on it gives a direction,
/// full length at <see cref="Range"/> canvas units; while not dragged it reports the joystick the
/// host feeds (keys, a gamepad, the autoplayer). Place it on a raycast-target graphic under the
/// buttons, so that buttons above it take their presses first.
/// </summary>
public sealed class UIJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _dragDirection;

    /// <summary>Drag distance, in canvas units, that gives a full-length direction.</summary>
    public float Range { get; set; } = 100f;

    /// <summary>True while the pointer drags the joystick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began, in canvas units (for drawing the joystick's base).</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The direction, length at most 1: the drag while dragging, else the fed joystick.</summary>
    public Vector2 Direction => IsDragging ? _dragDirection : SceneObject.World.GetSystem<InputState>().Joystick;

    /// <summary>Horizontal part of the direction.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Vertical part of the direction.</summary>
    public float Vertical => Direction.Y;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsDragging = true;
        Origin = ToCanvas(eventData.Position);
        _dragDirection = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }
        var offset = (ToCanvas(eventData.Position) - Origin) / MathF.Max(Range, 1e-3f);
        var length = offset.Length();
        _dragDirection = length > 1f ? offset / length : offset;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        IsDragging = false;
        _dragDirection = Vector2.Zero;
    }

    /// <summary>A disabled joystick lets go of its drag.</summary>
    protected internal override void OnDisabled()
    {
        IsDragging = false;
        _dragDirection = Vector2.Zero;
    }

    private Vector2 ToCanvas(Vector2 pixels) => SceneObject.GetBehaviourInParent<Canvas>(includeInactive: true)?.PixelsToCanvas(pixels) ?? pixels;
}
