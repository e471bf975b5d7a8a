using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.Shine;

/// <summary>
/// A soft horizontal band of light: solid in its middle half, fading to clear at its edges, reaching
/// 50 units past the rectangle on each side, moved up and down by <see cref="Yoffset"/>.
/// </summary>
public sealed class ShineEffect : UIGraphic
{
    private const float Overhang = 50f;

    private float yoffset = -1f;
    private float width = 1f;

    /// <summary>Where the band sits: −1 and 1 put it two rectangle heights below or above the centre.</summary>
    public float Yoffset
    {
        get => yoffset;
        set
        {
            SetVerticesDirty();
            yoffset = value;
        }
    }

    /// <summary>The band's thickness as a fraction of the rectangle's height.</summary>
    public float Width
    {
        get => width;
        set
        {
            SetAllDirty();
            width = value;
        }
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = UIRect.LocalRect;
        var c = Color;
        var c0 = c with { A = 0f };
        var d = 2f * (r.YMax - r.YMin) * yoffset;
        mesh.Clear();
        AddRow(mesh, r, width * r.YMin + d, c0, 0f);
        AddRow(mesh, r, width * r.YMin * 0.25f + d, c, 1f);
        AddRow(mesh, r, width * r.YMax * 0.25f + d, c, 1f);
        AddRow(mesh, r, width * r.YMax + d, c0, 1f);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 1);
        mesh.AddTriangle(2, 3, 4);
        mesh.AddTriangle(4, 5, 3);
        mesh.AddTriangle(4, 5, 6);
        mesh.AddTriangle(6, 7, 5);
    }

    private static void AddRow(UIMesh mesh, Rect r, float y, Color color, float v)
    {
        mesh.AddVertex(new Vector2(r.XMin - Overhang, y), color, new Vector2(0f, v));
        mesh.AddVertex(new Vector2(r.XMax + Overhang, y), color, new Vector2(1f, v));
    }
}
