using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// A text (with inline pictures) and an optional icon shown at its object's world position plus an
/// offset. The desktop projects the point to the screen and draws the label there, facing the viewer.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    private readonly ParsedText _text = new();

    /// <summary>The text, tags included.</summary>
    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }

    /// <summary>The text split into plain runs and inline pictures.</summary>
    public IReadOnlyList<TextRun> Runs => _text.Runs;

    /// <summary>Letter height in screen reference units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The name of the sprite set that inline tags index.</summary>
    public string? SpriteSetName { get; set; }

    /// <summary>A picture drawn beside the text, or null.</summary>
    public Sprite? Icon { get; set; }

    /// <summary>World offset from the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The world point the label is drawn at.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Registers the label for drawing.</summary>
    protected internal override void OnEnabled() => SceneObject.World.GetSystem<UISystem>().Add(this);

    /// <summary>Takes the label out of drawing.</summary>
    protected internal override void OnDisabled() => SceneObject.World.GetSystem<UISystem>().Remove(this);
}
