using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// Which world labels are drawn: none under a shown screen panel, and of labels that overlap each
/// other only the one nearest the point of interest (the player) shows, whole. Rectangles are screen
/// pixels from the bottom-left corner. One is kept by the drawer and asked every frame, so its
/// answers live in buffers it reuses: each answer holds until the next call.
/// </summary>
public sealed class LabelDeclutter
{
    // Images fainter than this are stand-ins (a clear joystick area), not panels.
    private const float PanelAlpha = 0.05f;

    private readonly List<Rect> _panels = new();
    private readonly List<bool> _shown = new();
    private readonly List<int> _order = new();
    private readonly List<Rect> _placed = new();
    private readonly Comparison<int> _nearestFirst;
    private IReadOnlyList<float> _distances = [];

    /// <summary>Makes a declutterer with empty buffers.</summary>
    public LabelDeclutter() =>
        // Made once: a comparison over the call's distances would be a new closure every frame.
        _nearestFirst = (a, b) => _distances[a] != _distances[b] ? _distances[a].CompareTo(_distances[b]) : a.CompareTo(b);

    /// <summary>The screen rectangles of every shown image on the screen-space canvases.</summary>
    public IReadOnlyList<Rect> PanelRects(World world)
    {
        var ui = world.GetSystem<UISystem>();
        var panels = _panels;
        panels.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var canvas in ui.Canvases())
        {
            if (canvas.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpace)
            {
                continue;
            }
            var scale = canvas.ScaleFactor;
            foreach (var item in ui.DrawItems(canvas))
            {
                if (!item.Visible || item.Graphic is not UIImage image || image.DrawColor.A < PanelAlpha)
                {
                    continue;
                }
                var points = image.UIRect.CanvasCorners();
                for (var i = 0; i < 4; i++)
                {
                    corners[i] = points[i] * scale;
                }
                var rect = Rect.Bounds(corners);
                panels.Add(item.Clip is { } clip ? rect.Intersect(new Rect(clip.X * scale, clip.Y * scale, clip.Width * scale, clip.Height * scale)) : rect);
            }
        }
        return panels;
    }

    /// <summary>For each label's rectangle and its distance to the point of interest, whether it is drawn.</summary>
    public IReadOnlyList<bool> Choose(IReadOnlyList<Rect> labels, IReadOnlyList<float> distances, IReadOnlyList<Rect> panels)
    {
        _shown.Clear();
        _order.Clear();
        for (var i = 0; i < labels.Count; i++)
        {
            _shown.Add(false);
            _order.Add(i);
        }
        // Nearest first; equal distances keep the labels' order.
        _distances = distances;
        _order.Sort(_nearestFirst);
        _distances = [];
        _placed.Clear();
        foreach (var i in _order)
        {
            var box = labels[i];
            if (OverlapsAny(panels, box) || OverlapsAny(_placed, box))
            {
                continue;
            }
            _shown[i] = true;
            _placed.Add(box);
        }
        return _shown;
    }

    private static bool OverlapsAny(IReadOnlyList<Rect> rects, Rect box)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            if (Overlap(rects[i], box))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
