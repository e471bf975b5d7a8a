using System.Numerics;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.UI_Gradient;

/// <summary>The maths of <see cref="UiGradient"/>: where a vertex falls along the gradient's direction.</summary>
public static class UiGradientUtils
{
    /// <summary>The unit direction of an angle in degrees (0 points right, 90 up).</summary>
    public static Vector2 RotationDir(float angle)
    {
        var radians = angle * 0.017453292f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>The direction stretched by the rectangle's aspect, so the gradient keeps its angle on a non-square graphic.</summary>
    public static Vector2 CompensateAspectRatio(Rect rect, Vector2 dir) =>
        Vector2.Normalize(new Vector2(dir.X * rect.Height / rect.Width, dir.Y));

    /// <summary>The matrix whose second output is the gradient parameter of a point of the rectangle (0.5 at its centre).</summary>
    public static Matrix2X3 LocalPositionMatrix(Rect rect, Vector2 dir)
    {
        var w = rect.Width;
        var h = rect.Height;
        var ax = rect.XMin / w + 0.5f;
        var ay = rect.YMin / h + 0.5f;
        var m00 = dir.X / w;
        var m01 = dir.Y / h;
        var m02 = -(dir.X * ax - dir.Y * ay - 0.5f);
        var m10 = dir.Y / w;
        var m11 = dir.X / h;
        var m12 = -(dir.Y * ax + dir.X * ay - 0.5f);
        return new Matrix2X3(m00, m01, m02, m10, m11, m12);
    }

    /// <summary>A 2×3 matrix of the gradient maths.</summary>
    public readonly record struct Matrix2X3(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        /// <summary>(m00 x − m01 y + m02, m10 x + m11 y + m12).</summary>
        public static Vector2 operator *(Matrix2X3 m, Vector2 v) =>
            new(m.m00 * v.X - m.m01 * v.Y + m.m02, m.m10 * v.X + m.m11 * v.Y + m.m12);
    }
}
