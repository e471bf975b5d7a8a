using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Bellwick.Content.Menus;

/// <summary>Small builders for interface elements, in 1280×720 reference units.</summary>
internal static class Widgets
{
    /// <summary>The root of a menu: a screen-space canvas at a sorting order.</summary>
    public static SceneObject CanvasRoot(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        root.AddBehaviour<UIRect>();
        root.AddBehaviour<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>An element of a size whose centre sits at an offset from an anchor point of its parent.</summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>().PinTo(anchor, new Vector2(0.5f, 0.5f), position, size);
        return o;
    }

    /// <summary>An element that covers its whole parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>().FillParent();
        return o;
    }

    /// <summary>Gives an element an image: a named sprite (or a plain rectangle) tinted by a colour.</summary>
    public static UIImage Image(SceneObject o, string? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = o.AddBehaviour<UIImage>();
        image.Sprite = sprite is null ? null : new Sprite(sprite);
        image.Color = color;
        image.Type = type;
        return image;
    }

    /// <summary>A text filling an element; texts do not catch the pointer.</summary>
    public static UIText Text(SceneObject o, string text, float fontSize, Color color)
    {
        var label = o.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a sliced picture and a centred label.</summary>
    public static (UIButton Button, UIText Label) Button(string name, SceneObject parent, Vector2 position, Vector2 size, Color color)
    {
        var o = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        Image(o, "ui/button", color, ImageType.Sliced);
        var button = o.AddBehaviour<UIButton>();
        var label = Text(Fill("Label", o), "", 32f, Color.White);
        return (button, label);
    }
}
