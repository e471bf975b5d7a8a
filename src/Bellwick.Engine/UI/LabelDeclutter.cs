using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// Which world labels are drawn: none under a shown screen panel, and of labels that overlap each
/// other only the one nearest the point of interest (the player) shows, whole. Rectangles are screen
/// pixels from the bottom-left corner.
/// </summary>
public static class LabelDeclutter
{
    // Images fainter than this are stand-ins (a clear joystick area), not panels.
    private const float PanelAlpha = 0.05f;

    /// <summary>The screen rectangles of every shown image on the screen-space canvases.</summary>
    public static List<Rect> PanelRects(World world)
    {
        var ui = world.GetSystem<UISystem>();
        var panels = new List<Rect>();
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
    public static bool[] Choose(IReadOnlyList<Rect> labels, IReadOnlyList<float> distances, IReadOnlyList<Rect> panels)
    {
        var shown = new bool[labels.Count];
        var order = Enumerable.Range(0, labels.Count).OrderBy(i => distances[i]).ToArray();
        var placed = new List<Rect>();
        foreach (var i in order)
        {
            var box = labels[i];
            if (panels.Any(p => Overlap(p, box)) || placed.Any(p => Overlap(p, box)))
            {
                continue;
            }
            shown[i] = true;
            placed.Add(box);
        }
        return shown;
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
