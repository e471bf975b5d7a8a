using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Shared;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Small menu templates and managers on a 1280×720 screen.</summary>
internal static class Menus
{
    /// <summary>A loading screen without loading steps: a menu that just sits at the bottom of the stack.</summary>
    public static readonly Template BareLoadingScreen = MenuOf<LoadingScreenMenu>("Loading Screen");

    /// <summary>A loading screen that runs the loading steps and shows them on a bar.</summary>
    public static readonly Template LoadingScreen = new("Loading Screen", () =>
    {
        var root = CanvasRoot("Loading Screen", 0);
        root.AddBehaviour<TaskManager>();
        var menu = root.AddBehaviour<LoadingScreenMenu>();
        var bar = Element("Bar", root, Vector2.Zero, new Vector2(500f, 20f));
        menu.progressSlider = bar.AddBehaviour<UISlider>();
        return root;
    });

    /// <summary>An error dialog: heading, description, a reject button on the left and an accept button on the right.</summary>
    public static readonly Template ErrorDialog = new("Error Dialog", () =>
    {
        var root = CanvasRoot("Error Dialog", 50);
        var menu = root.AddBehaviour<ErrorDisplayMenu>();
        menu.disableMenusUnderneath = false;
        menu.errorHeading = Element("Heading", root, new Vector2(0f, 100f), new Vector2(400f, 50f)).AddBehaviour<UIText>();
        menu.errorDescription = Element("Description", root, Vector2.Zero, new Vector2(400f, 100f)).AddBehaviour<UIText>();
        (menu.rejectButton, menu.rejectButtonText) = Button("Reject", root, new Vector2(-150f, -100f));
        (menu.acceptButton, menu.acceptButtonText) = Button("Accept", root, new Vector2(150f, -100f));
        return root;
    });

    /// <summary>A menu of class T on its own canvas, with its flags set by the caller.</summary>
    public static Template MenuOf<T>(string name, int sortingOrder = 0, Action<T>? flags = null)
        where T : Menu, new() =>
        new(name, () =>
        {
            var root = CanvasRoot(name, sortingOrder);
            var menu = root.AddBehaviour<T>();
            flags?.Invoke(menu);
            return root;
        });

    /// <summary>A manager with a loading screen template and further templates, as the boot scene authors it.</summary>
    public static MenuManager Manager(Template? loadingScreen, Action<MenuManager>? author = null) =>
        World.Current.Build(() =>
        {
            var manager = new SceneObject("Menu Manager").AddBehaviour<MenuManager>();
            manager.loadingScreenMenuPrefab = loadingScreen;
            author?.Invoke(manager);
            return manager;
        });

    private static SceneObject CanvasRoot(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        root.AddBehaviour<UIRect>();
        root.AddBehaviour<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    private static SceneObject Element(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddBehaviour<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

    private static (UIButton, UIText) Button(string name, SceneObject parent, Vector2 position)
    {
        var o = Element(name, parent, position, new Vector2(200f, 60f));
        o.AddBehaviour<UIImage>();
        var button = o.AddBehaviour<UIButton>();
        var label = Element("Label", o, Vector2.Zero, new Vector2(200f, 60f)).AddBehaviour<UIText>();
        label.RaycastTarget = false;
        return (button, label);
    }
}
