namespace Bellwick.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class LayoutPadding
{
    /// <summary>Margin inside the left edge.</summary>
    public float Left { get; set; }

    /// <summary>Margin inside the right edge.</summary>
    public float Right { get; set; }

    /// <summary>Margin inside the top edge.</summary>
    public float Top { get; set; }

    /// <summary>Margin inside the bottom edge.</summary>
    public float Bottom { get; set; }
}

/// <summary>
/// Places the rectangles of its object's active children. The interface system runs the passes of
/// every active group once per frame (outer groups first) and before pointer tests, in this order:
/// <see cref="CalculateLayoutInputHorizontal"/>, <see cref="CalculateLayoutInputVertical"/>,
/// <see cref="SetLayoutHorizontal"/>, <see cref="SetLayoutVertical"/>.
/// </summary>
public abstract class UILayoutGroup : Behaviour
{
    private readonly List<UIRect> _rectChildren = new();

    /// <summary>Inner margins.</summary>
    public LayoutPadding Padding { get; } = new();

    /// <summary>The children laid out, as last collected: active children with a rectangle, in child order.</summary>
    protected IReadOnlyList<UIRect> RectChildren => _rectChildren;

    /// <summary>The group's own rectangle.</summary>
    protected UIRect RectTransform => UIRect.Of(SceneObject);

    /// <summary>Runs the four layout passes now.</summary>
    public void Rebuild()
    {
        CalculateLayoutInputHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    /// <summary>First pass: collects the layout children. Overrides call the base first.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    /// <summary>Second pass: sizes along the vertical axis.</summary>
    public abstract void CalculateLayoutInputVertical();

    /// <summary>Third pass: places children along the horizontal axis.</summary>
    public abstract void SetLayoutHorizontal();

    /// <summary>Fourth pass: places children along the vertical axis.</summary>
    public abstract void SetLayoutVertical();

    /// <summary>Collects the active children that have a rectangle into <see cref="RectChildren"/>.</summary>
    protected void CollectChildren()
    {
        _rectChildren.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.Owner.ActiveInHierarchy && child.Owner.GetBehaviour<UIRect>() is { } rect)
            {
                _rectChildren.Add(rect);
            }
        }
    }

    /// <summary>
    /// Places a child along one axis: axis 0 at <paramref name="position"/> from the left edge,
    /// axis 1 at <paramref name="position"/> down from the top edge, with the given size.
    /// </summary>
    protected static void SetChildAlongAxis(UIRect child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);
}
