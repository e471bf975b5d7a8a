using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Bellwick.Engine.Input;

namespace Bellwick.Engine.UI;

/// <summary>An edge of a parent rectangle that a child can be inset from.</summary>
public enum RectEdge
{
    /// <summary>The left edge.</summary>
    Left,

    /// <summary>The right edge.</summary>
    Right,

    /// <summary>The top edge.</summary>
    Top,

    /// <summary>The bottom edge.</summary>
    Bottom,
}

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. Anchors are
/// fractions of the parent (0, 0 bottom-left to 1, 1 top-right); the anchored position moves the
/// pivot from the anchors' reference point; the size delta is the size beyond the anchors' span.
/// A root screen-space canvas's rectangle is the whole screen. Layout ignores the transform's
/// scale and rotation; drawing and pointer tests apply them about the pivot.
/// </summary>
public sealed class UIRect : Behaviour
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed and turned about, as a fraction of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The nearest canvas at or above this element, or null.</summary>
    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>(includeInactive: true);

    /// <summary>The nearest ancestor's rectangle this one is laid out in, or null when it is laid out in the screen.</summary>
    public UIRect? ParentRect => SceneObject.Parent?.GetBehaviourInParent<UIRect>(includeInactive: true);

    /// <summary>The laid-out rectangle in canvas units (for a screen-space canvas: from the screen's bottom-left).</summary>
    public Rect Rect
    {
        get
        {
            if (IsRootCanvas(out var canvas))
            {
                if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
                {
                    return new Rect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);
                }
                var size = canvas.PixelsToCanvas(canvas.PixelRect.Size);
                return new Rect(0f, 0f, size.X, size.Y);
            }
            var parent = ParentArea();
            var anchorLow = parent.Min + parent.Size * AnchorMin;
            var anchorHigh = parent.Min + parent.Size * AnchorMax;
            var ownSize = anchorHigh - anchorLow + SizeDelta;
            var pivot = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
            var min = pivot - ownSize * Pivot;
            return new Rect(min.X, min.Y, ownSize.X, ownSize.Y);
        }
    }

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 PivotPosition
    {
        get
        {
            var rect = Rect;
            return rect.Min + rect.Size * Pivot;
        }
    }

    /// <summary>The rectangle relative to the pivot: the space meshes are built in.</summary>
    public Rect LocalRect
    {
        get
        {
            var rect = Rect;
            return new Rect(-rect.Width * Pivot.X, -rect.Height * Pivot.Y, rect.Width, rect.Height);
        }
    }

    /// <summary>
    /// From pivot-relative points to canvas units, with the scale and rotation of this element and of
    /// every element above it (each about its own pivot) up to the root canvas.
    /// </summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (IsRootCanvas(out _))
            {
                return Matrix3x2.CreateTranslation(PivotPosition);
            }
            var matrix = Linear(Transform) * Matrix3x2.CreateTranslation(PivotPosition);
            for (var above = ParentRect; above is not null && !above.IsRootCanvas(out _); above = above.ParentRect)
            {
                var pivot = above.PivotPosition;
                matrix = matrix * Matrix3x2.CreateTranslation(-pivot) * Linear(above.Transform) * Matrix3x2.CreateTranslation(pivot);
            }
            return matrix;
        }
    }

    /// <summary>The corners as drawn, in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] CanvasCorners()
    {
        var local = LocalRect;
        var m = LocalToCanvas;
        return new[]
        {
            Vector2.Transform(local.Min, m),
            Vector2.Transform(new Vector2(local.XMin, local.YMax), m),
            Vector2.Transform(local.Max, m),
            Vector2.Transform(new Vector2(local.XMax, local.YMin), m),
        };
    }

    /// <summary>True when a canvas point falls inside the rectangle as drawn (scale and rotation applied).</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inverse))
        {
            return false;
        }
        return LocalRect.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>The anchored position that puts the pivot at a canvas point.</summary>
    public Vector2 AnchoredPositionFor(Vector2 canvasPoint) => AnchoredPosition + canvasPoint - PivotPosition;

    /// <summary>Stretches the rectangle over its whole parent: anchors 0 to 1, no offsets.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Anchors the rectangle at one point of its parent (a fraction of its size) with a pivot, an offset and a size.</summary>
    public void PinTo(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Pins the rectangle to one parent edge, inset by a distance, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var anchor = end ? 1f : 0f;
        AnchorMin = With(AnchorMin, axis, anchor);
        AnchorMax = With(AnchorMax, axis, anchor);
        SizeDelta = With(SizeDelta, axis, size);
        var pivot = Get(Pivot, axis);
        var position = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        AnchoredPosition = With(AnchoredPosition, axis, position);
    }

    /// <summary>The element's rectangle, added when the object has none.</summary>
    public static UIRect Of(SceneObject o) => o.GetBehaviour<UIRect>() ?? o.AddBehaviour<UIRect>();

    private bool IsRootCanvas([NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = SceneObject.GetBehaviour<Canvas>();
        return canvas is not null && canvas.IsRootCanvas;
    }

    private Rect ParentArea()
    {
        if (ParentRect is { } parent)
        {
            return parent.Rect;
        }
        // No rectangle above: lay out in the screen, measured in the units of the canvas above (if any).
        var canvas = SceneObject.Parent?.GetBehaviourInParent<Canvas>(includeInactive: true);
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            return new Rect(0f, 0f, 0f, 0f);
        }
        var screen = SceneObject.World.GetSystem<InputState>().ScreenSize;
        var scale = canvas?.ScaleFactor ?? Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution, 0.5f);
        return new Rect(0f, 0f, screen.X / scale, screen.Y / scale);
    }

    private static Matrix3x2 Linear(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, 0f, 0f);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
