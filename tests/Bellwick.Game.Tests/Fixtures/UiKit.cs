using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Small interface pieces for menu tests.</summary>
internal static class UiKit
{
    /// <summary>A button with its own rectangle and image under a parent.</summary>
    public static UIButton Button(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>();
        o.AddBehaviour<UIImage>();
        return o.AddBehaviour<UIButton>();
    }

    /// <summary>A text under a parent.</summary>
    public static UIText Text(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>();
        return o.AddBehaviour<UIText>();
    }

    /// <summary>An image under a parent.</summary>
    public static UIImage Image(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>();
        return o.AddBehaviour<UIImage>();
    }

    /// <summary>A click that reached the button, as the pointer delivers it: nothing happens unless it is interactable.</summary>
    public static void Tap(UIButton button) => button.OnPointerClick(new PointerEventData());
}
