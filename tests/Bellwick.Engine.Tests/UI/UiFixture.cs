using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

/// <summary>Builds small interfaces on a 1280×720 screen, where a pixel is one canvas unit.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        var canvas = o.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element placed by its bottom-left corner inside its parent.</summary>
    public static SceneObject Element(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddBehaviour<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return o;
    }

    public static UIButton Button(string name, SceneObject parent, float x, float y, float width, float height, List<string>? clicks = null)
    {
        var o = Element(name, parent, x, y, width, height);
        o.AddBehaviour<UIImage>();
        var button = o.AddBehaviour<UIButton>();
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        return button;
    }

    /// <summary>Feeds the pointer for the next frame and steps it.</summary>
    public static void Pointer(HeadlessHost host, float x, float y, bool held, bool present = true)
    {
        host.World.GetSystem<InputState>().Feed(new FrameInput { PointerPresent = present, PointerPosition = new Vector2(x, y), PointerHeld = held });
        host.Frames(1);
    }

    /// <summary>A press and release at a point over two frames.</summary>
    public static void Tap(HeadlessHost host, float x, float y)
    {
        Pointer(host, x, y, held: true);
        Pointer(host, x, y, held: false);
    }
}
