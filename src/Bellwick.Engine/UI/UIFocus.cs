using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// The keyboard's and gamepad's focus: which button of the topmost shown <see cref="UIFocusScope"/>
/// the confirm key presses. Kept by <see cref="UIInputSystem"/>, one per world.
/// </summary>
internal sealed class UIFocus
{
    // The enabled scopes, kept by the scopes themselves, so a frame with no panel open looks at none.
    private readonly List<UIFocusScope> _enabled = new();
    private UIFocusScope? _scope;
    private long _enables;

    /// <summary>True while some scope is enabled (it may still be covered or on a hidden canvas).</summary>
    public bool AnyEnabled => _enabled.Count > 0;

    /// <summary>Takes in a scope being shown; the latest shown is on top among scopes of one canvas.</summary>
    public void Add(UIFocusScope scope)
    {
        scope.EnabledOrder = ++_enables;
        _enabled.Add(scope);
    }

    /// <summary>Lets go of a scope being hidden.</summary>
    public void Remove(UIFocusScope scope) => _enabled.Remove(scope);

    /// <summary>The topmost scope shown in the last step, or null.</summary>
    public UIFocusScope? Scope => _scope.Exists() && _scope!.IsActiveAndEnabled ? _scope : null;

    /// <summary>The focused button, or null.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>
    /// Finds the topmost scope and keeps the focus on one of its shown buttons, starting on its default
    /// button. Scopes on canvases below <paramref name="coveredBelow"/> (a dialog's canvas) are covered.
    /// </summary>
    public void Refresh(int coveredBelow)
    {
        var top = TopScope(coveredBelow);
        if (top != _scope)
        {
            _scope = top;
            Focused = top is null ? null : Start(top);
        }
        else if (top is not null && (Focused is null || !Shown(Focused)))
        {
            Focused = Start(top);
        }
    }

    /// <summary>Moves the focus to the nearest shown button of the scope in a direction (y up); stays when there is none that way.</summary>
    public void Move(Vector2 direction)
    {
        if (Scope is not { } scope || Focused is not { } from || direction == Vector2.Zero)
        {
            return;
        }
        direction = Vector2.Normalize(direction);
        var origin = Centre(from);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in Buttons(scope))
        {
            var offset = Centre(button) - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Only buttons within a broad cone that way; straight ahead beats nearer ones off to the side.
            if (button == from || along < 1f || across > 2f * along)
            {
                continue;
            }
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = button;
                bestScore = score;
            }
        }
        Focused = best ?? from;
    }

    /// <summary>Presses the scope's next or previous tab; the focus follows onto that tab.</summary>
    public UIButton? StepTab(int step)
    {
        if (Scope is not { } scope || scope.Tabs.Count == 0 || step == 0)
        {
            return null;
        }
        var count = scope.Tabs.Count;
        scope.SelectedTab = (((scope.SelectedTab + step) % count) + count) % count;
        Focused = scope.Tabs[scope.SelectedTab];
        return Focused;
    }

    private UIFocusScope? TopScope(int coveredBelow)
    {
        UIFocusScope? best = null;
        foreach (var scope in _enabled)
        {
            if (!scope.IsActiveAndEnabled || scope.SceneObject.GetBehaviourInParent<Canvas>() is not { } canvas
                || canvas.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpace || canvas.RootCanvas.SortingOrder < coveredBelow)
            {
                continue;
            }
            if (best is null || Above(scope, canvas.RootCanvas.SortingOrder, best))
            {
                best = scope;
            }
        }
        return best;
    }

    private static bool Above(UIFocusScope scope, int order, UIFocusScope other)
    {
        var otherOrder = other.SceneObject.GetBehaviourInParent<Canvas>()!.RootCanvas.SortingOrder;
        return order != otherOrder ? order > otherOrder : scope.EnabledOrder > other.EnabledOrder;
    }

    private static UIButton? Start(UIFocusScope scope)
    {
        var buttons = Buttons(scope).ToList();
        // The default button, else the first in reading order: top row first, then left to right.
        return buttons.FirstOrDefault(b => b.IsDefault)
            ?? buttons.OrderByDescending(b => MathF.Round(Centre(b).Y)).ThenBy(b => Centre(b).X).FirstOrDefault();
    }

    private static IEnumerable<UIButton> Buttons(UIFocusScope scope) =>
        scope.SceneObject.GetBehavioursInChildren<UIButton>().Where(Shown);

    private static bool Shown(UIButton button) => button.Exists() && button.IsActiveAndEnabled;

    private static Vector2 Centre(UIButton button)
    {
        var rect = UIRect.Of(button.SceneObject);
        return Vector2.Transform(rect.LocalRect.Center, rect.LocalToCanvas);
    }
}
