using Bellwick.Engine;
using Bellwick.Engine.Input;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;

namespace Quorvane.Bellwick.UI.MenuSystem;

/// <summary>
/// Keeps the open menus: a stack whose top is the active menu, and a side list of asynchronous
/// menus. Creates each menu class's single instance from the template registered for that class.
/// The first manager survives scene loads, and its menus with it; a later one removes itself.
/// </summary>
public sealed class MenuManager : Behaviour
{
    /// <summary>The loading screen's template (set in the scene).</summary>
    public Template? loadingScreenMenuPrefab;

    private readonly List<(Type MenuType, Template? Template)> _authoredTemplates = new();
    private readonly Stack<Menu> menuStack = new();
    private readonly List<Menu> asyncMenuList = new();
    private readonly Dictionary<Type, Template> menuDictionary = new();

    /// <summary>The live manager, or null.</summary>
    public static MenuManager? Instance
    {
        get => Registered.Exists() ? Registered : null;
        private set => Registered = value;
    }

    // The current world's first manager, held in its slot.
    private static MenuManager? Registered
    {
        get => World.Current.Slot<State>().Instance;
        set => World.Current.Slot<State>().Instance = value;
    }

    internal IReadOnlyCollection<Menu> Stack => menuStack;

    internal IReadOnlyList<Menu> AsyncMenus => asyncMenuList;

    /// <summary>Declares the template of a menu class other than the loading screen; set in the scene, before the manager is created.</summary>
    public void AddTemplate<T>(Template? template)
        where T : Menu => _authoredTemplates.Add((typeof(T), template));

    /// <summary>Opens a menu: on the stack (hiding what it covers, if it says so) or, when asynchronous, in the side list.</summary>
    public void OpenMenu(Menu instance)
    {
        if (instance.openMenuAsync)
        {
            if (menuStack.Count == 0)
            {
                instance.Canvas.SortingOrder = 0;
            }
            else
            {
                instance.Canvas.SortingOrder = instance.alwaysKeepOnTop ? 999 : menuStack.Peek().Canvas.SortingOrder + 1;
            }
            asyncMenuList.Add(instance);
        }
        else
        {
            if (menuStack.Count > 0)
            {
                if (instance.disableMenusUnderneath)
                {
                    foreach (var below in menuStack)
                    {
                        below.SceneObject.SetActive(false);
                        if (below.disableMenusUnderneath)
                        {
                            break;
                        }
                    }
                }
                var top = menuStack.Peek();
                instance.Canvas.SortingOrder = top.Canvas.SortingOrder + 1;
                top.TellFocus(false);
            }
            menuStack.Push(instance);
        }
        instance.TellFocus(true);
    }

    /// <summary>Closes a menu that is on top of the stack, or an open asynchronous menu; anything else is logged and left alone.</summary>
    public void CloseMenu(Menu menu) => TryCloseMenu(menu);

    /// <summary>Closes the top menu (destroying or hiding it) and shows again what it covered.</summary>
    public void CloseTopMenu()
    {
        var closed = menuStack.Pop();
        closed.TellFocus(false);
        Dismiss(closed);
        foreach (var below in menuStack)
        {
            below.SceneObject.SetActive(true);
            below.TellFocus(true);
            if (below.disableMenusUnderneath)
            {
                break;
            }
        }
    }

    /// <summary>Closes an asynchronous menu.</summary>
    public void CloseAsyncMenu(Menu instance)
    {
        instance.TellFocus(false);
        Dismiss(instance);
        asyncMenuList.Remove(instance);
    }

    /// <summary>Closes every menu on the stack, top first; asynchronous menus stay.</summary>
    public void CloseAllMenus()
    {
        if (menuStack.Count == 0)
        {
            Log.Error("Cannot be closed because menu stack is empty");
            return;
        }
        while (menuStack.Count > 0)
        {
            CloseTopMenu();
        }
    }

    /// <summary>True while a menu is on the stack (it answers the back key).</summary>
    public bool HasOpenMenus => menuStack.Count > 0;

    /// <summary>The top of the stack, or null (with a warning) when the stack is empty.</summary>
    public Menu? GetTopMenu()
    {
        if (menuStack.Count == 0)
        {
            Log.Warning("Menu stack is empty");
            return null;
        }
        return menuStack.Peek();
    }

    /// <summary>Creates T's instance, hidden, under the manager from T's template.</summary>
    public void CreateInstance<T>()
        where T : Menu
    {
        var copy = GetPrefab<T>().Instantiate(Transform);
        copy.SetActive(false);
    }

    internal bool Holds(Menu menu) => menuStack.Contains(menu) || asyncMenuList.Contains(menu);

    /// <summary>Closes the menu when it may be closed; false (with the error logged) when it may not.</summary>
    internal bool TryCloseMenu(Menu menu)
    {
        var name = menu.GetType().Name;
        if (menu.openMenuAsync)
        {
            if (!asyncMenuList.Contains(menu))
            {
                Log.Error($"{name} cannot be closed because menu list does not contain it");
                return false;
            }
            CloseAsyncMenu(menu);
            return true;
        }
        if (menuStack.Count == 0)
        {
            Log.Error($"{name} cannot be closed because menu stack is empty");
            return false;
        }
        var top = menuStack.Peek();
        if (top != menu)
        {
            Log.Error($"{name} cannot be closed because it is not on top of stack. Menu Item on top right now is: {top.GetType().Name}");
            return false;
        }
        CloseTopMenu();
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            // At once, so the second manager runs no hook at all (it would show the loading screen again).
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        Instance = this;
        InitializeMenus();
        SceneObject.SurviveSceneLoad();
        PopulateMenuDictionary();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => LoadingScreenMenu.Show();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (menuStack.Count > 0 && Input.TakeBack())
        {
            menuStack.Peek().OnBackPressed();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Registered == this)
        {
            Instance = null;
        }
    }

    private IEnumerable<(Type MenuType, Template? Template)> Templates() =>
        _authoredTemplates.Prepend((typeof(LoadingScreenMenu), loadingScreenMenuPrefab));

    private Template GetPrefab<T>()
        where T : Menu =>
        menuDictionary.TryGetValue(typeof(T), out var template)
            ? template
            : throw new InvalidOperationException("Prefab not found for type " + typeof(T).FullName);

    private static void Dismiss(Menu menu)
    {
        if (menu.destroyWhenClosed)
        {
            SceneObject.DestroyImmediate(menu.SceneObject);
        }
        else
        {
            menu.SceneObject.SetActive(false);
        }
    }

    private void InitializeMenus()
    {
        // A template is a factory, so its menu's flags are only known from a copy. Copies are made in
        // one build and the unwanted ones dropped before any of their hooks has run.
        var kept = World.Current.Build(() =>
        {
            var wanted = new List<SceneObject>();
            foreach (var (_, template) in Templates())
            {
                if (template is null)
                {
                    continue;
                }
                var copy = template.Instantiate(Transform);
                if (copy.GetBehaviour<Menu>() is { instantiateOnStart: true })
                {
                    wanted.Add(copy);
                }
                else
                {
                    SceneObject.DestroyImmediate(copy);
                }
            }
            return wanted;
        });
        foreach (var copy in kept)
        {
            copy.SetActive(false);
        }
    }

    private void PopulateMenuDictionary()
    {
        foreach (var (menuType, template) in Templates())
        {
            menuDictionary[menuType] = template ?? throw new InvalidOperationException("Prefab not found for type " + menuType.FullName);
        }
    }

    private sealed class State
    {
        public MenuManager? Instance;
    }
}
