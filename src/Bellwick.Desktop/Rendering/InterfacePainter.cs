using System.Numerics;
using Bellwick.Engine.UI;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// Draws flat interface shapes through one transform, from an element's local space
/// (y up) to window pixels (y down), so scaled and turned elements come out right. Texture
/// coordinates are given y up too: (0, 0) is the picture's bottom-left corner.
/// </summary>
internal sealed class InterfacePainter
{
    private const int CornerSegments = 6;
    private const int CircleSegments = 40;

    private readonly uint _plain = Rlgl.GetTextureIdDefault();
    private readonly List<Vector2> _outline = new();

    /// <summary>From local points to window pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>A rectangle with a part of a picture (null: plain) stretched over it.</summary>
    public void Quad(Rect local, Rect uv, Texture2D? texture, Raylib_cs.Color color)
    {
        Begin(texture, 4);
        Vertex(local.Min, uv.Min, color);
        Vertex(new Vector2(local.XMin, local.YMax), new Vector2(uv.XMin, uv.YMax), color);
        Vertex(local.Max, uv.Max, color);
        Vertex(new Vector2(local.XMax, local.YMin), new Vector2(uv.XMax, uv.YMin), color);
        End();
    }

    /// <summary>A picture in nine parts: corners kept at their size, edges and middle stretched.</summary>
    public void Sliced(Rect local, Vector4 border, Vector4 uvBorder, Texture2D texture, Raylib_cs.Color color)
    {
        // Borders wider than the rectangle shrink together, as a small button still shows both ends.
        var fitX = MathF.Min(1f, local.Width / MathF.Max(border.X + border.Z, 1e-4f));
        var fitY = MathF.Min(1f, local.Height / MathF.Max(border.Y + border.W, 1e-4f));
        float[] xs = [local.XMin, local.XMin + border.X * fitX, local.XMax - border.Z * fitX, local.XMax];
        float[] ys = [local.YMin, local.YMin + border.Y * fitY, local.YMax - border.W * fitY, local.YMax];
        float[] us = [0f, uvBorder.X, 1f - uvBorder.Z, 1f];
        float[] vs = [0f, uvBorder.Y, 1f - uvBorder.W, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var part = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                if (part.Width > 0f && part.Height > 0f)
                {
                    Quad(part, Rect.FromMinMax(new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1])), texture, color);
                }
            }
        }
    }

    /// <summary>A plain rectangle with round corners.</summary>
    public void RoundedRect(Rect local, float radius, Raylib_cs.Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(local.Width, local.Height) * 0.5f);
        if (radius < 0.5f)
        {
            Quad(local, new Rect(0f, 0f, 1f, 1f), null, color);
            return;
        }
        _outline.Clear();
        Corner(new Vector2(local.XMax - radius, local.YMax - radius), radius, 0f);
        Corner(new Vector2(local.XMin + radius, local.YMax - radius), radius, 90f);
        Corner(new Vector2(local.XMin + radius, local.YMin + radius), radius, 180f);
        Corner(new Vector2(local.XMax - radius, local.YMin + radius), radius, 270f);
        Fan(local.Center, _outline, null, local, color);
    }

    /// <summary>
    /// A filled pie of a rectangle: the part swept clockwise from the top, about the centre, by a
    /// fraction of a turn, with the picture (or plain colour) laid over the whole rectangle.
    /// </summary>
    public void Radial(Rect local, float fraction, Texture2D? texture, Raylib_cs.Color color)
    {
        if (fraction <= 0f)
        {
            return;
        }
        var centre = local.Center;
        var half = local.Size * 0.5f;
        var sweep = MathF.Min(fraction, 1f) * MathF.Tau;
        _outline.Clear();
        // Corners are sampled exactly so the rectangle's edges stay straight.
        var cornerAngles = new[] { MathF.Atan2(half.X, half.Y), MathF.PI - MathF.Atan2(half.X, half.Y), MathF.PI + MathF.Atan2(half.X, half.Y), MathF.Tau - MathF.Atan2(half.X, half.Y) };
        var next = 0;
        const int Steps = 48;
        for (var i = 0; i <= Steps; i++)
        {
            var angle = sweep * i / Steps;
            while (next < cornerAngles.Length && cornerAngles[next] < angle)
            {
                _outline.Add(OnEdge(centre, half, cornerAngles[next++]));
            }
            _outline.Add(OnEdge(centre, half, angle));
        }
        Fan(centre, _outline, texture, local, color, closed: fraction >= 1f);
    }

    /// <summary>A round disc.</summary>
    public void Circle(Vector2 centre, float radius, Raylib_cs.Color color)
    {
        _outline.Clear();
        for (var i = 0; i < CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            _outline.Add(centre + new Vector2(cos, sin) * radius);
        }
        Fan(centre, _outline, null, new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color);
    }

    /// <summary>A circle's outline of a width, inside the radius.</summary>
    public void Ring(Vector2 centre, float radius, float width, Raylib_cs.Color color)
    {
        Begin(null, CircleSegments * 4);
        var inner = MathF.Max(0f, radius - width);
        for (var i = 0; i < CircleSegments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / CircleSegments);
            var a = centre + new Vector2(c0, s0) * radius;
            var b = centre + new Vector2(c1, s1) * radius;
            var c = centre + new Vector2(c1, s1) * inner;
            var d = centre + new Vector2(c0, s0) * inner;
            Vertex(a, Vector2.Zero, color);
            Vertex(b, Vector2.Zero, color);
            Vertex(c, Vector2.Zero, color);
            Vertex(d, Vector2.Zero, color);
        }
        End();
    }

    /// <summary>A graphic's own triangles, each vertex in its colour times a tint.</summary>
    public void Mesh(UIMesh mesh, Bellwick.Engine.Color tint, Texture2D? texture)
    {
        var indices = mesh.Indices;
        if (indices.Count == 0)
        {
            return;
        }
        Begin(texture, indices.Count / 3 * 4);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var c = mesh.GetVertex(indices[i + 2]);
            MeshVertex(mesh.GetVertex(indices[i]), tint);
            MeshVertex(mesh.GetVertex(indices[i + 1]), tint);
            MeshVertex(c, tint);
            MeshVertex(c, tint);
        }
        End();
    }

    private static Vector2 OnEdge(Vector2 centre, Vector2 half, float angle)
    {
        // Clockwise from the top: up is +y.
        var (sin, cos) = MathF.SinCos(angle);
        var dir = new Vector2(sin, cos);
        var reach = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity, MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity);
        return centre + dir * reach;
    }

    private void Corner(Vector2 centre, float radius, float startDegrees)
    {
        for (var i = 0; i <= CornerSegments; i++)
        {
            var (sin, cos) = MathF.SinCos((startDegrees + 90f * i / CornerSegments) * MathF.PI / 180f);
            _outline.Add(centre + new Vector2(cos, sin) * radius);
        }
    }

    // Triangles from a centre to each edge of an outline; texture coordinates from where each point lies in the rectangle.
    private void Fan(Vector2 centre, List<Vector2> outline, Texture2D? texture, Rect over, Raylib_cs.Color color, bool closed = true)
    {
        var edges = closed ? outline.Count : outline.Count - 1;
        if (edges <= 0)
        {
            return;
        }
        Begin(texture, edges * 4);
        for (var i = 0; i < edges; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Vertex(centre, Uv(centre, over), color);
            Vertex(a, Uv(a, over), color);
            Vertex(b, Uv(b, over), color);
            Vertex(b, Uv(b, over), color);
        }
        End();
    }

    private static Vector2 Uv(Vector2 p, Rect over) =>
        new((p.X - over.XMin) / MathF.Max(over.Width, 1e-6f), (p.Y - over.YMin) / MathF.Max(over.Height, 1e-6f));

    // Everything goes as quads, a triangle being a quad with its last corner twice: Raylib's own
    // shapes and letters are quads, and a batch that switched modes would lose the texture set for it.
    private void Begin(Texture2D? texture, int vertices)
    {
        // Raylib starts a new batch when this many vertices would not fit in the current one.
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture?.Id ?? _plain);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void MeshVertex(UIVertex v, Bellwick.Engine.Color tint) => Vertex(v.Position, v.Uv, RaylibColors.From(v.Color * tint));

    private void Vertex(Vector2 local, Vector2 uv, Raylib_cs.Color color)
    {
        var p = Vector2.Transform(local, Transform);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Raylib's pictures run from the top row down.
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
