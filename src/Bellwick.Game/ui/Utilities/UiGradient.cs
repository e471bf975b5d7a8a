using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.UI_Gradient;

/// <summary>
/// Tints the graphic on its object with a two-colour gradient at any angle: at angle 0 from
/// <see cref="mColor2"/> at the bottom to <see cref="mColor1"/> at the top, at 90 from left to right.
/// </summary>
public sealed class UiGradient : Behaviour, IMeshModifier
{
    /// <summary>The colour where the gradient ends (the top at angle 0).</summary>
    public Color mColor1 = Color.White;

    /// <summary>The colour where the gradient starts (the bottom at angle 0).</summary>
    public Color mColor2 = Color.White;

    /// <summary>The gradient's angle in degrees.</summary>
    public float mAngle;

    /// <summary>True keeps the angle in the rectangle's own proportions; false corrects it for the aspect ratio.</summary>
    public bool mIgnoreRatio = true;

    /// <inheritdoc />
    public void ModifyMesh(UIMesh mesh)
    {
        var rect = UIRect.Of(SceneObject).LocalRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            // Nothing of the graphic shows, and the maths below would divide by zero.
            return;
        }
        var dir = UiGradientUtils.RotationDir(mAngle);
        if (!mIgnoreRatio)
        {
            dir = UiGradientUtils.CompensateAspectRatio(rect, dir);
        }
        var matrix = UiGradientUtils.LocalPositionMatrix(rect, dir);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var vertex = mesh.GetVertex(i);
            var t = (matrix * vertex.Position).Y;
            var tint = Color.Lerp(mColor2, mColor1, t);
            mesh.SetVertex(i, vertex with { Color = ToByteColor(vertex.Color * tint) });
        }
    }

    // Vertex colours are kept as 8-bit channels.
    private static Color ToByteColor(Color c) => new(Quantize(c.R), Quantize(c.G), Quantize(c.B), Quantize(c.A));

    private static float Quantize(float channel) => MathF.Round(MathUtil.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero) / 255f;
}
