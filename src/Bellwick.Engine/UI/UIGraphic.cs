using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// Something an interface element draws: an image, a text, or a custom mesh. A graphic keeps a
/// mesh in its pivot-relative space, built again when marked dirty, when its rectangle or colour
/// changed, or when the set of enabled mesh modifiers on its object changed.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    private readonly UIMesh _mesh = new();
    private readonly List<IMeshModifier> _builtWith = new();
    private Color _color = Color.White;
    private bool _dirty = true;
    private Rect _builtRect;
    private Color _builtColor;

    /// <summary>The tint of the whole graphic.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                _dirty = true;
            }
        }
    }

    /// <summary>True when the graphic catches the pointer (and hides what lies below it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button or other control gives its graphic for its state (hovered, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => _color * StateTint;

    /// <summary>The element's rectangle (added when the object has none).</summary>
    public UIRect UIRect => UIRect.Of(SceneObject);

    /// <summary>The canvas the graphic draws on, or null.</summary>
    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>(includeInactive: true);

    /// <summary>True when the desktop draws <see cref="GetMesh"/>; false when it draws the graphic natively (picture, text).</summary>
    public virtual bool DrawsMesh => true;

    /// <summary>True when an enabled mesh modifier sits on the graphic's object.</summary>
    public bool HasMeshModifiers => SceneObject.Behaviours.Any(b => b is IMeshModifier && b.IsActiveAndEnabled);

    /// <summary>Asks for the vertices to be built again before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Asks for everything (the vertices included) to be built again before the next draw.</summary>
    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>The mesh to draw (pivot-relative; vertex colours include <see cref="Color"/>, not the state tint).</summary>
    public UIMesh GetMesh()
    {
        var rect = UIRect.LocalRect;
        var modifiers = SceneObject.Behaviours.Where(b => b is IMeshModifier && b.IsActiveAndEnabled).Cast<IMeshModifier>().ToList();
        if (_dirty || rect != _builtRect || _color != _builtColor || !modifiers.SequenceEqual(_builtWith))
        {
            _dirty = false;
            _builtRect = rect;
            _builtColor = _color;
            _builtWith.Clear();
            _builtWith.AddRange(modifiers);
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            foreach (var modifier in modifiers)
            {
                modifier.ModifyMesh(_mesh);
            }
        }
        return _mesh;
    }

    /// <summary>True when a canvas point hits the graphic's rectangle as drawn.</summary>
    public bool HitTest(Vector2 canvasPoint) => UIRect.ContainsCanvasPoint(canvasPoint);

    /// <summary>Builds the mesh from scratch; by default one quad over the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        var r = UIRect.LocalRect;
        mesh.AddVertex(new Vector2(r.XMin, r.YMin), _color, new Vector2(0f, 0f));
        mesh.AddVertex(new Vector2(r.XMin, r.YMax), _color, new Vector2(0f, 1f));
        mesh.AddVertex(new Vector2(r.XMax, r.YMax), _color, new Vector2(1f, 1f));
        mesh.AddVertex(new Vector2(r.XMax, r.YMin), _color, new Vector2(1f, 0f));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }
}
