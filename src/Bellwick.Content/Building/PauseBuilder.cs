/*
 * Assembles the pause menu once and hands back its PauseMenu with the panel, the settings panel
 * and the four buttons already assigned. Build nests a box inside a screen-filling dim and stacks
 * the buttons in it through the Button helper, which turns a row number into a position. What a
 * press does is left to PauseMenu; nothing here attaches handlers. The panel is returned hidden.
 */
using System.Numerics;
using Bellwick.Content.Menus;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI.Menus.Pause;

namespace Bellwick.Content.Building;

/// <summary>The pause menu: a dimmed screen with Resume, Controls, Settings and Quit, above every panel of the game.</summary>
internal static class PauseBuilder
{
    /// <summary>Above the upgrade menu and the settings panel.</summary>
    public const int SortingOrder = 40;

    /// <summary>
    /// Partly transparent, so the stopped game stays visible behind the box.
    /// </summary>
    private static readonly Color Dim = new(0.05f, 0.05f, 0.08f, 0.55f);
    private static readonly Color PanelColour = new(0.98f, 0.96f, 0.92f);
    private static readonly Color Ink = new(0.25f, 0.2f, 0.18f);
    private static readonly Color ButtonColour = new(0.27f, 0.5f, 0.85f);
    private static readonly Color QuitColour = new(0.85f, 0.3f, 0.28f);

    public static PauseMenu Build(SceneObject settingsPanel)
    {
        var canvas = Widgets.CanvasRoot("Pause Canvas", SortingOrder);
        // The behaviour sits on the canvas rather than on the panel, so hiding the panel does not
        // deactivate the object that carries the menu.
        var menu = canvas.AddBehaviour<PauseMenu>();
        menu.settingsPanel = settingsPanel;
        // The dim catches the pointer, so nothing under the menu is pressed while paused.
        var panel = Widgets.Fill("Pause Panel", canvas);
        Widgets.Image(panel, null, Dim);
        var box = Widgets.Element("Box", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 470f));
        Widgets.Image(box, null, PanelColour);
        Widgets.Text(Widgets.Element("Heading", box, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(380f, 60f)), "Paused", 44f, Ink);
        var scope = panel.AddBehaviour<UIFocusScope>();
        menu.resumeButton = Button(box, "Resume", 0, ButtonColour);
        menu.resumeButton.IsDefault = true;
        menu.controlsButton = Button(box, "Controls", 1, ButtonColour);
        menu.settingsButton = Button(box, "Settings", 2, ButtonColour);
        menu.quitButton = Button(box, "Quit", 3, QuitColour);
        // Back and the default both lead to Resume, so neither can land on Quit.
        scope.BackButton = menu.resumeButton;
        menu.panel = panel;
        panel.SetActive(false);
        return menu;
    }

    private static UIButton Button(SceneObject box, string text, int row, Color colour)
    {
        // Rows are 82 apart and 66 high, which leaves gaps of 16: row 0 sits at -140 and row 3 at
        // -386. A row 4 would fall at -468, the very foot of the 470-high box, so a fifth button
        // needs a taller box.
        var o = Widgets.Element(text, box, new Vector2(0.5f, 1f), new Vector2(0f, -140f - 82f * row), new Vector2(300f, 66f));
        Widgets.Image(o, null, colour);
        var button = o.AddBehaviour<UIButton>();
        Widgets.Text(Widgets.Fill("Label", o), text, 32f, Color.White);
        return button;
    }
}
