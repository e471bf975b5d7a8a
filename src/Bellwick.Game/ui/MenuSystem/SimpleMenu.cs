namespace Quorvane.Bellwick.UI.MenuSystem;

/// <summary>A menu that is only shown and hidden.</summary>
public abstract class SimpleMenu<T> : Menu<T>
    where T : SimpleMenu<T>
{
    /// <summary>Opens the menu (creating it when needed).</summary>
    public static void Show() => Open();

    /// <summary>Closes the menu.</summary>
    public static void Hide() => Close();

    /// <summary>Called by a close button; answers like the back key.</summary>
    public virtual void OnClickClose() => OnBackPressed();
}
