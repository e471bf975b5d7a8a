using Bellwick.Engine;

namespace Quorvane.Bellwick.UI.MenuSystem;

/// <summary>
/// A menu class with at most one instance, made from its registered template by the
/// <see cref="MenuManager"/> the first time it is asked for. T is the menu class itself.
/// </summary>
public abstract class Menu<T> : Menu
    where T : Menu<T>
{

    /// <summary>The instance; when there is none the manager creates it (hidden) from the template first.</summary>
    public static T Instance
    {
        get
        {
            if (!Registered.Exists())
            {
                Registered = null;
                Manager.CreateInstance<T>();
            }
            return Registered ?? throw new InvalidOperationException($"The template of {typeof(T).Name} made no {typeof(T).Name}.");
        }
    }

    /// <summary>True while the instance is open on the manager's stack or side list.</summary>
    public static bool IsOpen => Registered.Exists() && MenuManager.Instance is { } manager && manager.Holds(Registered);

    // The current world's instance of T, held in its slot.
    private static T? Registered
    {
        get => World.Current.Slot<State>().Instance;
        set => World.Current.Slot<State>().Instance = value;
    }

    private static MenuManager Manager => MenuManager.Instance ?? throw new InvalidOperationException("No MenuManager exists to open or close menus.");

    /// <summary>Closes the menu: the back key's answer unless a menu class says otherwise.</summary>
    public override void OnBackPressed() => Close();

    /// <summary>Opens the instance (creating it first when there is none).</summary>
    protected static void Open() => Instance.StartOpenMenuAnimation();

    /// <summary>Closes the instance; logs an error when there is none.</summary>
    protected static void Close()
    {
        if (!Registered.Exists())
        {
            Log.Error($"Trying to close menu {typeof(T).Name} but Instance is null");
            return;
        }
        Registered.StartCloseMenuAnimation();
    }

    /// <summary>Where opening happens: shows the menu, puts it on the manager's stack or list, raises the opened event.</summary>
    protected virtual void StartOpenMenuAnimation()
    {
        SceneObject.SetActive(true);
        Manager.OpenMenu(this);
        RaiseMenuOpened();
    }

    /// <summary>Where closing happens: the manager closes the menu (hiding or destroying it), then the closed event is raised.</summary>
    protected virtual void StartCloseMenuAnimation()
    {
        // The handlers are taken first: closing may destroy the menu. A close the manager refuses
        // (not on top, not open) leaves the menu as it was and raises nothing.
        var handlers = MenuClosedHandlers;
        if (Manager.TryCloseMenu(this))
        {
            handlers?.Invoke();
        }
    }

    /// <summary>Registers this object as the class's instance. Subclasses call the base first.</summary>
    protected override void OnCreated() => Registered = (T)this;

    /// <summary>Forgets the instance when it is this one. Subclasses call the base first.</summary>
    protected override void OnDestroyed()
    {
        if (Registered == this)
        {
            Registered = null;
        }
    }

    private sealed class State
    {
        public T? Instance;
    }
}
