using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.MenuSystem;

/// <summary>
/// A screen above the game, on the root object of its own canvas. The flags are authored on the
/// menu's template; the <see cref="MenuManager"/> reads them when the menu opens and closes.
/// </summary>
public abstract class Menu : Behaviour
{
    /// <summary>Closing destroys the menu's object at once; otherwise closing hides it.</summary>
    public bool destroyWhenClosed = true;

    /// <summary>Opening hides the menus below (down to the first that hides its own underneath); closing shows them again.</summary>
    public bool disableMenusUnderneath = true;

    /// <summary>The manager creates this menu, hidden, when the manager itself is created.</summary>
    public bool instantiateOnStart;

    /// <summary>The menu lives in the manager's side list instead of the stack.</summary>
    public bool openMenuAsync;

    /// <summary>An asynchronous menu opened over a non-empty stack draws at order 999.</summary>
    public bool alwaysKeepOnTop;

    /// <summary>Told when the menu gains (true) or loses (false) focus.</summary>
    public MenuFocus? onMenuFocus;

    /// <summary>Told of a change of focus: <paramref name="isInFocus"/> is true when the menu became the active one.</summary>
    public delegate void MenuFocus(bool isInFocus);

    /// <summary>Raised after the menu has been opened.</summary>
    public event Action? OnMenuOpened;

    /// <summary>Raised after the menu has been closed, even when closing destroyed it.</summary>
    public event Action? OnMenuClosed;

    /// <summary>The canvas on the menu's root object, whose sorting order places the menu among the others.</summary>
    public Canvas Canvas =>
        SceneObject.GetBehaviour<Canvas>() ?? throw new InvalidOperationException($"Menu {GetType().Name} has no canvas on its root object '{Name}'.");

    /// <summary>Called by the manager when the back key goes down while this menu is on top of the stack.</summary>
    public abstract void OnBackPressed();

    /// <summary>Raises <see cref="OnMenuOpened"/>.</summary>
    private protected void RaiseMenuOpened() => OnMenuOpened?.Invoke();

    /// <summary>The handlers of <see cref="OnMenuClosed"/> as they are now, to be called after the menu may have gone.</summary>
    private protected Action? MenuClosedHandlers => OnMenuClosed;

    internal void TellFocus(bool isInFocus) => onMenuFocus?.Invoke(isInFocus);
}
