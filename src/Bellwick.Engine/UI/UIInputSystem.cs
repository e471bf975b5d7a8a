using System.Numerics;
using Bellwick.Engine.Input;

namespace Bellwick.Engine.UI;

/// <summary>
/// Turns the pointer into interface events, in the input phase. The pointer hits the topmost
/// raycast-target graphic under it: canvases from the top sorting order down, and within a canvas
/// later graphics first. Down, up, click and drag go to the nearest object, from the hit upward,
/// with a handler for them; enter and exit go to every object that the hovered chain (the hit and
/// its ancestors) gains or loses. A click needs down and up on the same click handler. Only
/// screen-space canvases catch the pointer.
/// </summary>
public sealed class UIInputSystem : IFrameSystem
{
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _chain = new();
    private readonly UIFocus _focus = new();

    internal UIFocus Focus => _focus;
    private World? _world;
    private SceneObject? _pressed;
    private SceneObject? _clickCandidate;
    private SceneObject? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Pointer;

    /// <summary>The object under the pointer (the topmost hit graphic's object), or null.</summary>
    public SceneObject? Hovered => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>The button the confirm key presses inside the topmost shown focus scope, or null when no scope is shown.</summary>
    public UIButton? Focused => _focus.Scope is null ? null : _focus.Focused;

    /// <summary>The topmost shown focus scope (a panel that takes the keyboard's focus), or null.</summary>
    public UIFocusScope? FocusScope => _focus.Scope;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <inheritdoc />
    public void Step()
    {
        var input = World.GetSystem<InputState>();
        input.Latch();
        var position = input.PointerPosition;
        UIGraphic? hit = null;
        if (input.PointerPresent || input.PointerHeld || input.PointerUp)
        {
            World.GetSystem<UISystem>().RunLayout();
            hit = Raycast(position);
        }
        var data = new PointerEventData { Position = position, PressPosition = _pressPosition, Delta = position - _lastPosition, Hit = hit };
        UpdateHover(input.PointerPresent ? hit?.SceneObject : null, data);
        if (input.PointerUp && input.ReleasedBeforePress)
        {
            Release(hit?.SceneObject, data);
        }
        if (input.PointerDown)
        {
            // The press lands where the pointer went down, though it may have moved on since.
            _pressPosition = input.PressPosition;
            var pressHit = _pressPosition == position ? hit : Raycast(_pressPosition);
            Press(pressHit?.SceneObject, new PointerEventData { Position = _pressPosition, PressPosition = _pressPosition, Delta = data.Delta, Hit = pressHit });
        }
        else if (input.PointerHeld && _dragTarget is not null && position != _lastPosition)
        {
            Send<IDragHandler>(_dragTarget, h => h.OnDrag(data));
        }
        if (input.PointerUp && !input.ReleasedBeforePress)
        {
            data.PressPosition = _pressPosition;
            Release(hit?.SceneObject, data);
        }
        _lastPosition = position;
        StepFocus(input);
    }

    private void StepFocus(InputState input)
    {
        // A default button outside any panel above the panels (a dialog's) keeps the keys for itself.
        // Looked for only while a panel is open or the key asks for it, as it means a walk over every button.
        var fallback = _focus.AnyEnabled || input.SubmitPressed ? DefaultButton() : null;
        var dialogOrder = fallback is not null && fallback.SceneObject.GetBehaviourInParent<UIFocusScope>() is null
            ? fallback.SceneObject.GetBehaviourInParent<Canvas>()!.RootCanvas.SortingOrder + 1
            : int.MinValue;
        _focus.Refresh(dialogOrder);
        if (_focus.StepTab(input.TabStep) is { } tab)
        {
            Click(tab);
        }
        _focus.Move(input.Navigate);
        if (!input.SubmitPressed)
        {
            return;
        }
        if (_focus.Scope is not null)
        {
            if (_focus.Focused is { } focused)
            {
                Click(focused);
            }
        }
        else if (fallback is not null)
        {
            Click(fallback);
        }
    }

    /// <summary>The default button the confirm key would tap now: shown, interactable, on the topmost screen-space canvas that has one; or null.</summary>
    public UIButton? DefaultButton()
    {
        UIButton? best = null;
        var bestOrder = int.MinValue;
        foreach (var button in World.FindBehaviours<UIButton>())
        {
            if (!button.IsDefault || !button.IsInteractable || button.SceneObject.GetBehaviourInParent<Canvas>() is not { } canvas
                || canvas.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpace)
            {
                continue;
            }
            var order = canvas.RootCanvas.SortingOrder;
            if (best is null || order > bestOrder)
            {
                best = button;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>The topmost raycast-target graphic at a screen point in pixels, or null.</summary>
    public UIGraphic? Raycast(Vector2 pixels)
    {
        var ui = World.GetSystem<UISystem>();
        var canvases = ui.Canvases();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpace)
            {
                continue;
            }
            var point = canvas.PixelsToCanvas(pixels);
            var items = ui.DrawItems(canvas);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Graphic.RaycastTarget && (item.Clip is not { } clip || clip.Contains(point)) && item.Graphic.HitTest(point))
                {
                    return item.Graphic;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Taps a screen point in pixels as a player would: down, up and click at once, leaving hover
    /// and any real press alone. Returns the object whose click handler was told, or null.
    /// </summary>
    public SceneObject? ClickAt(Vector2 pixels)
    {
        World.GetSystem<UISystem>().RunLayout();
        var hit = Raycast(pixels);
        var data = new PointerEventData { Position = pixels, PressPosition = pixels, Hit = hit };
        var target = hit?.SceneObject;
        var pressed = SendToNearest<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        var click = FindNearest<IPointerClickHandler>(target);
        var upTarget = pressed ?? click;
        if (upTarget is not null)
        {
            Send<IPointerUpHandler>(upTarget, h => h.OnPointerUp(data));
        }
        if (click is not null)
        {
            Send<IPointerClickHandler>(click, h => h.OnPointerClick(data));
        }
        return click;
    }

    /// <summary>
    /// Taps the centre of a button as a player would. True when the tap reached the button and it
    /// was interactable (its listeners ran); false when something covered it, it is hidden, not on
    /// a screen-space canvas, or not interactable.
    /// </summary>
    public bool Click(UIButton button)
    {
        if (!button.Exists() || !button.IsActiveAndEnabled || button.SceneObject.GetBehaviourInParent<Canvas>() is not { } canvas)
        {
            return false;
        }
        World.GetSystem<UISystem>().RunLayout();
        var rect = UIRect.Of(button.SceneObject);
        var centre = canvas.CanvasToPixels(Vector2.Transform(rect.LocalRect.Center, rect.LocalToCanvas));
        var interactable = button.IsInteractable;
        return ClickAt(centre) == button.SceneObject && interactable;
    }

    private World World => _world ?? throw new InvalidOperationException("The interface input system is not attached.");

    private void Press(SceneObject? target, PointerEventData data)
    {
        _pressed = SendToNearest<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        _clickCandidate = FindNearest<IPointerClickHandler>(target);
        _pressed ??= _clickCandidate;
        _dragTarget = FindNearest<IDragHandler>(target);
    }

    private void Release(SceneObject? target, PointerEventData data)
    {
        if (_pressed is { } pressed)
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        }
        if (_clickCandidate is { } candidate && FindNearest<IPointerClickHandler>(target) == candidate)
        {
            Send<IPointerClickHandler>(candidate, h => h.OnPointerClick(data));
        }
        _pressed = null;
        _clickCandidate = null;
        _dragTarget = null;
    }

    private void UpdateHover(SceneObject? target, PointerEventData data)
    {
        _chain.Clear();
        for (var o = target; o is not null; o = o.Parent)
        {
            _chain.Add(o);
        }
        // Most frames the pointer rests over the same objects: nothing enters or leaves, nothing to allocate.
        if (SameObjects(_chain, _hovered))
        {
            return;
        }
        var chain = new List<SceneObject>(_chain);
        // Deepest first, as the pointer leaves the inner objects before the outer ones.
        foreach (var left in _hovered.Where(o => !chain.Contains(o)).ToArray())
        {
            Send<IPointerExitHandler>(left, h => h.OnPointerExit(data));
        }
        var entered = chain.Where(o => !_hovered.Contains(o)).ToArray();
        _hovered.Clear();
        _hovered.AddRange(chain);
        foreach (var o in entered)
        {
            Send<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
        }
    }

    private static bool SameObjects(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
    }

    private static SceneObject? FindNearest<T>(SceneObject? from)
        where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.Behaviours.Any(b => b is T && b.IsActiveAndEnabled))
            {
                return o;
            }
        }
        return null;
    }

    private static SceneObject? SendToNearest<T>(SceneObject? from, Action<T> call)
        where T : class
    {
        var target = FindNearest<T>(from);
        if (target is not null)
        {
            Send(target, call);
        }
        return target;
    }

    private static void Send<T>(SceneObject target, Action<T> call)
        where T : class
    {
        if (target.IsDestroyed)
        {
            return;
        }
        foreach (var b in target.Behaviours.ToArray())
        {
            if (b is T handler && b.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex)
                {
                    // A faulty handler must not stop the frame; the fault is reported.
                    Log.Fault($"{b.GetType().Name} on '{b.Name}' threw", ex);
                }
            }
        }
    }
}
