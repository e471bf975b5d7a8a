namespace Bellwick.Desktop.Rendering;

/// <summary>Engine colours (floats in [0, 1]) as Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Bellwick.Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
