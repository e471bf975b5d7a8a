using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Shared;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Bellwick.Content.Menus;

/// <summary>The templates of the menus the boot scene's menu manager creates.</summary>
public static class MenuTemplates
{
    /// <summary>
    /// The loading screen's canvas order: above every canvas of the game scene (its display is at 0, the
    /// upgrade menu at 20), which is built while the loading screen is still up, and below the dialogs.
    /// </summary>
    public const int LoadingScreenOrder = 50;

    /// <summary>The loading screen: title, progress bar and a status line over a plain background.</summary>
    public static readonly Template LoadingScreen = new("Loading Screen", BuildLoadingScreen);

    /// <summary>The error dialog, above the loading screen and the game.</summary>
    public static readonly Template ErrorDialog = new("Error Dialog", () => BuildDialog<ErrorDisplayMenu>("Error Dialog", (menu, w) =>
    {
        menu.errorHeading = w.Heading;
        menu.errorDescription = w.Description;
        menu.rejectButtonText = w.RejectLabel;
        menu.acceptButtonText = w.AcceptLabel;
        menu.rejectButton = w.Reject;
        menu.acceptButton = w.Accept;
        menu.hintText = w.Hint;
    }));

    /// <summary>The content dialog, built like the error dialog.</summary>
    public static readonly Template ContentDialog = new("Content Dialog", () => BuildDialog<ContentDisplayMenu>("Content Dialog", (menu, w) =>
    {
        menu.errorHeading = w.Heading;
        menu.errorDescription = w.Description;
        menu.rejectButtonText = w.RejectLabel;
        menu.acceptButtonText = w.AcceptLabel;
        menu.rejectButton = w.Reject;
        menu.acceptButton = w.Accept;
    }));

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.18f);

    private static SceneObject BuildLoadingScreen()
    {
        var root = Widgets.CanvasRoot("Loading Screen", LoadingScreenOrder);
        root.AddBehaviour<TaskManager>();
        var menu = root.AddBehaviour<LoadingScreenMenu>();

        Widgets.Image(Widgets.Fill("Background", root), null, new Color(0.2f, 0.42f, 0.3f));
        Widgets.Text(Widgets.Element("Title", root, Centre, new Vector2(0f, 120f), new Vector2(800f, 140f)), "Bellwick", 96f, Color.White);

        var bar = Widgets.Element("Progress Bar", root, Centre, new Vector2(0f, -100f), new Vector2(720f, 36f));
        Widgets.Image(bar, "ui/panel", new Color(0.1f, 0.22f, 0.16f), ImageType.Sliced);
        var fill = Widgets.Fill("Fill", bar);
        Widgets.Image(fill, "ui/bar-fill", new Color(0.98f, 0.76f, 0.32f), ImageType.Sliced);
        var slider = bar.AddBehaviour<UISlider>();
        slider.FillRect = UIRect.Of(fill);
        menu.progressSlider = slider;

        menu.statusText = Widgets.Text(Widgets.Element("Status", root, Centre, new Vector2(0f, -160f), new Vector2(720f, 40f)), LoadingScreenMenu.LoadingStatus, 28f, new Color(0.9f, 0.95f, 0.9f));
        return root;
    }

    private static SceneObject BuildDialog<TMenu>(string name, Action<TMenu, DialogWidgets> wire)
        where TMenu : Menu, new()
    {
        var root = Widgets.CanvasRoot(name, 100);
        var menu = root.AddBehaviour<TMenu>();
        // A fresh dialog each time: its buttons are wired and greyed out per showing.
        menu.destroyWhenClosed = true;
        // The screen underneath stays in view behind the dimmed backdrop.
        menu.disableMenusUnderneath = false;

        // The backdrop catches the pointer so nothing below can be pressed while the dialog is up.
        Widgets.Image(Widgets.Fill("Backdrop", root), null, new Color(0f, 0f, 0f, 0.55f));
        var panel = Widgets.Element("Panel", root, Centre, Vector2.Zero, new Vector2(720f, 400f));
        Widgets.Image(panel, "ui/panel", new Color(0.98f, 0.96f, 0.92f), ImageType.Sliced);
        var heading = Widgets.Text(Widgets.Element("Heading", panel, Centre, new Vector2(0f, 140f), new Vector2(640f, 60f)), "", 44f, Ink);
        var description = Widgets.Text(Widgets.Element("Description", panel, Centre, new Vector2(0f, 20f), new Vector2(640f, 150f)), "", 28f, Ink);
        var reject = Widgets.Button("Reject Button", panel, new Vector2(-150f, -105f), new Vector2(240f, 80f), new Color(0.78f, 0.33f, 0.3f));
        var accept = Widgets.Button("Accept Button", panel, new Vector2(150f, -105f), new Vector2(240f, 80f), new Color(0.3f, 0.62f, 0.38f));
        accept.Button.IsDefault = true;
        // Under the buttons: what else the player can do, when the dialog has something to say.
        var hint = Widgets.Text(Widgets.Element("Hint", panel, Centre, new Vector2(0f, -172f), new Vector2(640f, 34f)), "", 24f, new Color(0.36f, 0.4f, 0.38f));
        wire(menu, new DialogWidgets(heading, description, reject.Label, accept.Label, reject.Button, accept.Button, hint));
        return root;
    }

    private sealed record DialogWidgets(UIText Heading, UIText Description, UIText RejectLabel, UIText AcceptLabel, UIButton Reject, UIButton Accept, UIText Hint);
}
