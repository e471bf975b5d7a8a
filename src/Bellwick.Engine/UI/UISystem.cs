namespace Bellwick.Engine.UI;

/// <summary>One graphic to draw: its clip rectangle in canvas units (null for none) and whether it shows.</summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect? Clip, bool Visible);

/// <summary>
/// The interface of one world: its canvases in draw order, its world labels, and the layout pass,
/// which runs at the end of every frame so that drawing sees settled rectangles.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<WorldLabel> _labels = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Layout;

    /// <summary>The enabled world labels, in the order they were enabled.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => _labels;

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <inheritdoc />
    public void Step() => RunLayout();

    /// <summary>The enabled canvases from bottom to top: by sorting order, then hierarchy order.</summary>
    public IReadOnlyList<Canvas> Canvases()
    {
        var keyed = _canvases.Select(c => (Canvas: c, Key: HierarchyKey(c.SceneObject))).ToList();
        keyed.Sort((a, b) =>
        {
            var order = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return order != 0 ? order : CompareKeys(a.Key, b.Key);
        });
        return keyed.Select(k => k.Canvas).ToList();
    }

    /// <summary>Runs every active layout group under the root canvases, outer groups before inner ones.</summary>
    public void RunLayout()
    {
        // Runs every frame: walked by index, so it allocates nothing.
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                Layout(_canvases[i].SceneObject);
            }
        }
    }

    /// <summary>
    /// The graphics of a canvas in draw order (later on top), each with the clip of the masks above
    /// it. Graphics of canvases nested inside belong to those canvases.
    /// </summary>
    public List<UIDrawItem> DrawItems(Canvas canvas)
    {
        var items = new List<UIDrawItem>();
        Collect(canvas.SceneObject, canvas.SceneObject, null, items);
        return items;
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(WorldLabel label) => _labels.Add(label);

    internal void Remove(WorldLabel label) => _labels.Remove(label);

    private static void Layout(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UILayoutGroup { IsActiveAndEnabled: true } group)
            {
                group.Rebuild();
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Layout(children[i].Owner);
        }
    }

    private static void Collect(SceneObject o, SceneObject canvasObject, Rect? clip, List<UIDrawItem> items)
    {
        if (!o.ActiveInHierarchy || (o != canvasObject && o.GetBehaviour<Canvas>() is not null))
        {
            return;
        }
        UIMask? mask = null;
        foreach (var b in o.Behaviours)
        {
            if (b is UIMask { IsActiveAndEnabled: true } m)
            {
                mask = m;
            }
        }
        foreach (var b in o.Behaviours)
        {
            if (b is UIGraphic { IsActiveAndEnabled: true } graphic)
            {
                items.Add(new UIDrawItem(graphic, clip, mask is null || mask.ShowMaskGraphic));
            }
        }
        if (mask is not null)
        {
            var bounds = Rect.Bounds(UIRect.Of(o).CanvasCorners());
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        foreach (var child in o.Transform.Children)
        {
            Collect(child.Owner, canvasObject, clip, items);
        }
    }

    private static List<long> HierarchyKey(SceneObject o)
    {
        var key = new List<long>();
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            key.Add(t.Parent is null ? t.Owner.Id : t.SiblingIndex);
        }
        key.Reverse();
        return key;
    }

    private static int CompareKeys(List<long> a, List<long> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            var c = a[i].CompareTo(b[i]);
            if (c != 0)
            {
                return c;
            }
        }
        return a.Count.CompareTo(b.Count);
    }
}
