using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;

namespace Bellwick.Desktop.Rendering;

/// <summary>A square picture in straight-alpha RGBA bytes, rows from the top.</summary>
internal sealed class IconImage
{
    private readonly float[] _rgba;

    public IconImage(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        Size = size;
        _rgba = new float[size * size * 4];
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>A pixel as a colour; x from the left, y from the top.</summary>
    public Color Pixel(int x, int y)
    {
        var i = (y * Size + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The pixels as bytes, four per pixel.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)MathF.Round(Math.Clamp(_rgba[i], 0f, 1f) * 255f);
        }
        return bytes;
    }

    /// <summary>
    /// Lays a colour over the picture wherever a signed distance (in picture widths, negative
    /// inside) says the shape is, with a one-pixel soft edge. Points run from (-0.5, -0.5) at the
    /// bottom-left to (0.5, 0.5) at the top-right.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                var cover = Math.Clamp(0.5f - distance(p) * Size, 0f, 1f) * color.A;
                if (cover > 0f)
                {
                    Over((y * Size + x) * 4, color, cover);
                }
            }
        }
    }

    /// <summary>Gives every pixel a colour at zero opacity, so filtering at the shapes' edges blends toward it, not black.</summary>
    public void Tint(Color color)
    {
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = (color.R, color.G, color.B, 0f);
        }
    }

    private void Over(int i, Color color, float alpha)
    {
        var below = _rgba[i + 3] * (1f - alpha);
        var total = alpha + below;
        _rgba[i] = (color.R * alpha + _rgba[i] * below) / total;
        _rgba[i + 1] = (color.G * alpha + _rgba[i + 1] * below) / total;
        _rgba[i + 2] = (color.B * alpha + _rgba[i + 2] * below) / total;
        _rgba[i + 3] = total;
    }
}

/// <summary>Paints the interface's icons in code, by sprite name, so no picture files are needed.</summary>
internal static class IconPainter
{
    /// <summary>Pixels on a side of a painted icon; mipmaps take it down to text sizes.</summary>
    public const int IconSize = 128;

    private static readonly Color Outline = new(0.16f, 0.14f, 0.16f, 0.85f);

    /// <summary>
    /// The picture for a sprite name, or null when no icon has that name. With the colour-blind aid
    /// each flower carries its colour's symbol in its centre.
    /// </summary>
    public static IconImage? Paint(string name, bool colourAid = false) => name switch
    {
        SpriteSets.CashIcon => Banknotes(new Color(0.36f, 0.72f, 0.33f), new Color(0.17f, 0.45f, 0.2f), new Color(0.72f, 0.9f, 0.62f)),
        SpriteSets.CashDisabledIcon => Banknotes(new Color(0.62f, 0.62f, 0.62f), new Color(0.4f, 0.4f, 0.4f), new Color(0.82f, 0.82f, 0.82f)),
        SpriteSets.RedFlowerIcon => Flower(new Color(0.9f, 0.2f, 0.25f), new Color(1f, 0.85f, 0.3f), colourAid ? Triangle : null),
        SpriteSets.YellowFlowerIcon => Flower(new Color(0.98f, 0.82f, 0.18f), new Color(0.85f, 0.45f, 0.12f), colourAid ? Disc : null),
        SpriteSets.BlueFlowerIcon => Flower(new Color(0.27f, 0.5f, 0.95f), new Color(1f, 0.88f, 0.35f), colourAid ? Square : null),
        SpriteSets.PurpleFlowerIcon => Flower(new Color(0.64f, 0.34f, 0.86f), new Color(1f, 0.85f, 0.3f), colourAid ? Diamond : null),
        SpriteSets.ClockIcon => Clock(),
        SpriteSets.SoundOnIcon => Speaker(crossed: false),
        SpriteSets.SoundOffIcon => Speaker(crossed: true),
        SpriteSets.VibrationOnIcon => Phone(crossed: false),
        SpriteSets.VibrationOffIcon => Phone(crossed: true),
        _ => null,
    };

    /// <summary>
    /// The game's own icon at a size in pixels: a red flower on its stem on a rounded green tile,
    /// bold enough to read at 16 pixels.
    /// </summary>
    public static IconImage GameIcon(int size)
    {
        var image = new IconImage(size);
        var tile = new Color(0.36f, 0.68f, 0.42f);
        var petal = new Color(0.92f, 0.24f, 0.32f);
        var stem = new Color(0.16f, 0.42f, 0.2f);
        image.Tint(tile);
        image.Fill(p => RoundedBox(p, new Vector2(0.47f), 0.12f), Color.Lerp(tile, Outline, 0.35f));
        image.Fill(p => RoundedBox(p, new Vector2(0.44f), 0.1f), tile);
        image.Fill(p => Segment(p, new Vector2(0f, -0.38f), new Vector2(0f, 0.05f)) - 0.035f, stem);
        image.Fill(p => Circle(Rotate(p - new Vector2(0.12f, -0.22f), 40f) * new Vector2(1f, 2.2f), 0.12f), stem);
        var centre = new Vector2(0f, 0.1f);
        var petals = Enumerable.Range(0, 5)
            .Select(k => (90f + k * 72f) * MathUtil.Deg2Rad)
            .Select(a => centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.17f)
            .ToArray();
        float Petals(Vector2 p) => petals.Min(c => Circle(p - c, 0.15f));
        image.Fill(p => Petals(p) - 0.02f, Outline);
        image.Fill(Petals, petal);
        image.Fill(p => Circle(p - centre, 0.1f), Color.Lerp(new Color(1f, 0.85f, 0.3f), Outline, 0.4f));
        image.Fill(p => Circle(p - centre, 0.08f), new Color(1f, 0.85f, 0.3f));
        return image;
    }

    // Two notes, one tipped behind the other, each with a border and a round emblem.
    private static IconImage Banknotes(Color paper, Color ink, Color light)
    {
        var image = new IconImage(IconSize);
        image.Tint(paper);
        foreach (var (centre, angle) in new[] { (new Vector2(0.03f, 0.07f), 14f), (new Vector2(-0.01f, -0.06f), -4f) })
        {
            var half = new Vector2(0.41f, 0.235f);
            Func<Vector2, Vector2> local = p => Rotate(p - centre, -angle);
            image.Fill(p => RoundedBox(local(p), half + new Vector2(0.03f), 0.07f), Outline);
            image.Fill(p => RoundedBox(local(p), half, 0.05f), paper);
            image.Fill(p => Ring(RoundedBox(local(p), half - new Vector2(0.07f), 0.03f), 0.018f), ink);
            image.Fill(p => Circle(local(p), 0.13f), ink);
            image.Fill(p => Circle(local(p), 0.085f), light);
            image.Fill(p => Circle(local(p) - new Vector2(-0.27f, 0f), 0.035f), ink);
            image.Fill(p => Circle(local(p) - new Vector2(0.27f, 0f), 0.035f), ink);
        }
        return image;
    }

    // Five round petals around a centre, with a thin dark rim so the flower reads on any ground.
    private static IconImage Flower(Color petal, Color heart, Func<Vector2, float>? symbol)
    {
        var image = new IconImage(IconSize);
        image.Tint(petal);
        var petals = Enumerable.Range(0, 5)
            .Select(k => (90f + k * 72f) * MathUtil.Deg2Rad)
            .Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.235f)
            .ToArray();
        float Petals(Vector2 p) => petals.Min(c => Circle(p - c, 0.2f));
        image.Fill(p => Petals(p) - 0.025f, Outline);
        image.Fill(Petals, petal);
        // Each petal's paler inner half gives it some depth.
        image.Fill(p => petals.Min(c => Circle(p - c * 0.82f, 0.1f)), Color.Lerp(petal, Color.White, 0.3f));
        image.Fill(p => Circle(p, 0.14f), Color.Lerp(heart, Outline, 0.4f));
        image.Fill(p => Circle(p, 0.115f), heart);
        if (symbol is not null)
        {
            image.Fill(p => symbol(p) - 0.045f, Outline);
            image.Fill(symbol, Color.White);
        }
        return image;
    }

    // The colour-blind aid's symbols, matching the ones laid on the flowers in the scene.
    private static readonly Vector2[] TriangleCorners = [new(0f, 0.2f), new(-0.19f, -0.13f), new(0.19f, -0.13f)];
    private static readonly Vector2[] SquareCorners = [new(-0.14f, -0.14f), new(0.14f, -0.14f), new(0.14f, 0.14f), new(-0.14f, 0.14f)];
    private static readonly Vector2[] DiamondCorners = [new(0f, -0.22f), new(0.14f, 0f), new(0f, 0.22f), new(-0.14f, 0f)];

    private static float Triangle(Vector2 p) => Polygon(p, TriangleCorners);

    private static float Disc(Vector2 p) => Circle(p, 0.13f);

    private static float Square(Vector2 p) => Polygon(p, SquareCorners);

    private static float Diamond(Vector2 p) => Polygon(p, DiamondCorners);

    // A round face with twelve ticks and two hands at ten past ten.
    private static IconImage Clock()
    {
        var image = new IconImage(IconSize);
        var rim = new Color(0.85f, 0.32f, 0.25f);
        image.Tint(rim);
        image.Fill(p => Circle(p - new Vector2(0f, 0.4f), 0.07f), Outline);
        image.Fill(p => Circle(p, 0.47f), Outline);
        image.Fill(p => Circle(p, 0.44f), rim);
        image.Fill(p => Circle(p, 0.36f), new Color(0.99f, 0.97f, 0.92f));
        for (var hour = 0; hour < 12; hour++)
        {
            var dir = Direction(hour * 30f);
            var length = hour % 3 == 0 ? 0.08f : 0.045f;
            image.Fill(p => Segment(p, dir * (0.31f - length), dir * 0.31f) - 0.014f, Outline);
        }
        image.Fill(p => Segment(p, Vector2.Zero, Direction(300f) * 0.19f) - 0.026f, Outline);
        image.Fill(p => Segment(p, Vector2.Zero, Direction(60f) * 0.27f) - 0.02f, Outline);
        image.Fill(p => Circle(p, 0.04f), rim);
        return image;
    }

    private static readonly Color Light = new(0.99f, 0.97f, 0.92f);
    private static readonly Color Cross = new(0.9f, 0.22f, 0.2f);

    // A speaker facing right, with two waves when on and a red cross in their place when off.
    private static IconImage Speaker(bool crossed)
    {
        var image = new IconImage(IconSize);
        image.Tint(Light);
        // A box reaching into a flared cone, each convex, so their union has no seam.
        Vector2[] box = [new(-0.38f, -0.12f), new(-0.15f, -0.12f), new(-0.15f, 0.12f), new(-0.38f, 0.12f)];
        Vector2[] cone = [new(-0.2f, -0.12f), new(0.04f, -0.32f), new(0.04f, 0.32f), new(-0.2f, 0.12f)];
        float Body(Vector2 p) => MathF.Min(Polygon(p, box), Polygon(p, cone));
        image.Fill(p => Body(p) - 0.03f, Outline);
        image.Fill(Body, Light);
        if (crossed)
        {
            CrossOut(image, new Vector2(0.27f, 0f), 0.13f);
        }
        else
        {
            foreach (var radius in new[] { 0.17f, 0.3f })
            {
                float Wave(Vector2 p) => MathF.Max(Ring(Circle(p - new Vector2(0.04f, 0f), radius), 0.03f), Wedge(p - new Vector2(0.04f, 0f), 48f));
                image.Fill(p => Wave(p) - 0.025f, Outline);
                image.Fill(Wave, Light);
            }
        }
        return image;
    }

    // An upright phone with shake marks either side when on, crossed out when off.
    private static IconImage Phone(bool crossed)
    {
        var image = new IconImage(IconSize);
        image.Tint(Light);
        var half = new Vector2(0.15f, 0.28f);
        image.Fill(p => RoundedBox(p, half + new Vector2(0.03f), 0.08f), Outline);
        image.Fill(p => RoundedBox(p, half, 0.06f), Light);
        image.Fill(p => RoundedBox(p - new Vector2(0f, 0.03f), new Vector2(0.1f, 0.19f), 0.02f), Outline);
        image.Fill(p => Circle(p - new Vector2(0f, -0.23f), 0.025f), Outline);
        if (crossed)
        {
            CrossOut(image, Vector2.Zero, 0.22f);
            return image;
        }
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var (x, length) in new[] { (0.25f, 0.12f), (0.35f, 0.07f) })
            {
                var a = new Vector2(side * x, length);
                var b = new Vector2(side * x, -length);
                image.Fill(p => Segment(p, a, b) - 0.05f, Outline);
                image.Fill(p => Segment(p, a, b) - 0.025f, Light);
            }
        }
        return image;
    }

    // Two red strokes in an X, outlined so they read on the picture beneath.
    private static void CrossOut(IconImage image, Vector2 centre, float reach)
    {
        var one = new Vector2(reach, reach);
        var two = new Vector2(reach, -reach);
        float X(Vector2 p) => MathF.Min(Segment(p, centre - one, centre + one), Segment(p, centre - two, centre + two));
        image.Fill(p => X(p) - 0.075f, Outline);
        image.Fill(p => X(p) - 0.05f, Cross);
    }

    // Clockwise from twelve o'clock, in degrees.
    private static Vector2 Direction(float degrees) => new(MathF.Sin(degrees * MathUtil.Deg2Rad), MathF.Cos(degrees * MathUtil.Deg2Rad));

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A convex polygon with its corners counterclockwise; exact inside, close enough outside for thin rims.
    private static float Polygon(Vector2 p, Vector2[] corners)
    {
        var distance = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var edge = corners[(i + 1) % corners.Length] - corners[i];
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            distance = MathF.Max(distance, Vector2.Dot(p - corners[i], outward));
        }
        return distance;
    }

    // The region within a half-angle of the +x direction.
    private static float Wedge(Vector2 p, float halfAngle)
    {
        var (sin, cos) = MathF.SinCos(halfAngle * MathUtil.Deg2Rad);
        return MathF.Abs(p.Y) * cos - p.X * sin;
    }

    private static float Ring(float distance, float halfWidth) => MathF.Abs(distance) - halfWidth;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
