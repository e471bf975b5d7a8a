/*
 * Checks how MenuManager opens, covers and closes menus. Ordinary menus go on a stack and can be
 * closed only from its top; asynchronous ones are held in a separate list beside it. A menu type's
 * static Show and Hide work on its Instance, which is made from the template registered in
 * Manager, and the focus events recorded by Watch show the order of the steps. The loading screen
 * opens in the first frame, so a test that runs no frame starts with an empty stack.
 */
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.Tests.UI;

public sealed class MenuStackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _focus = new();

    public void Dispose() => _host.Dispose();

    private sealed class MenuA : SimpleMenu<MenuA>
    {
    }

    private sealed class MenuB : SimpleMenu<MenuB>
    {
    }

    private sealed class MenuC : SimpleMenu<MenuC>
    {
    }

    /// <summary>Hidden, not destroyed, when closed; made when the manager is.</summary>
    private sealed class Kept : SimpleMenu<Kept>
    {
    }

    private sealed class Overlay : SimpleMenu<Overlay>
    {
    }

    private sealed class Unregistered : SimpleMenu<Unregistered>
    {
    }

    /// <summary>
    /// Unregistered gets no template here, because one test needs a menu type that the manager does
    /// not know.
    /// </summary>
    private MenuManager Manager(bool bHides = true) =>
        Menus.Manager(Menus.BareLoadingScreen, m =>
        {
            m.AddTemplate<MenuA>(Menus.MenuOf<MenuA>("A", 10));
            m.AddTemplate<MenuB>(Menus.MenuOf<MenuB>("B", 0, b => b.disableMenusUnderneath = bHides));
            m.AddTemplate<MenuC>(Menus.MenuOf<MenuC>("C"));
            m.AddTemplate<Kept>(Menus.MenuOf<Kept>("Kept", 0, k =>
            {
                k.destroyWhenClosed = false;
                k.instantiateOnStart = true;
            }));
            m.AddTemplate<Overlay>(Menus.MenuOf<Overlay>("Overlay", 5, o =>
            {
                o.openMenuAsync = true;
                o.alwaysKeepOnTop = true;
            }));
        });

    /// <summary>
    /// Reading Instance makes the menu if there is none, without opening it. Call this before Show,
    /// or the first focus event is missed, and again after a close that destroyed the menu, since
    /// the handler went with it.
    /// </summary>
    private T Watch<T>()
        where T : Menu<T>
    {
        var menu = Menu<T>.Instance;
        menu.onMenuFocus += f => _focus.Add($"{typeof(T).Name}:{f}");
        return menu;
    }

    /// <summary>
    /// The input has to be fed before the frame that is to see it.
    /// </summary>
    private void PressBack()
    {
        _host.World.GetSystem<InputState>().Feed(new FrameInput { BackPressed = true });
        _host.Frames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_menu_opened_on_top_hides_what_it_covers_when_it_says_so_and_closing_brings_it_back(bool bHides)
    {
        var manager = Manager(bHides);
        var a = Watch<MenuA>();
        MenuA.Show();
        var b = Watch<MenuB>();
        MenuB.Show();

        Assert.Equal(10, a.Canvas.SortingOrder);
        // B is placed one above the current top, 10 + 1, and does not use the 0 from its own
        // template.
        Assert.Equal(11, b.Canvas.SortingOrder);
        Assert.Equal(!bHides, a.SceneObject.ActiveSelf);
        // The covered menu loses focus before the new one gains it. Closing keeps the same order:
        // the closed menu loses focus first, then the uncovered one gets it back.
        Assert.Equal(new[] { "MenuA:True", "MenuA:False", "MenuB:True" }, _focus);

        _focus.Clear();
        MenuB.Hide();

        Assert.True(b.IsDestroyed);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Same(a, manager.GetTopMenu());
        Assert.Equal(new[] { "MenuB:False", "MenuA:True" }, _focus);
    }

    [Fact]
    public void Closing_the_top_menu_shows_the_covered_menus_down_to_the_first_that_hides_its_own()
    {
        Manager();
        var a = MenuA.Instance;
        MenuA.Show();
        var b = MenuB.Instance;
        MenuB.Show();
        MenuC.Show();

        MenuC.Hide();
        // B hides what lies under it, so uncovering stops there and A stays hidden until B itself
        // closes.
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.False(a.SceneObject.ActiveSelf);

        MenuB.Hide();
        Assert.True(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_menu_that_is_not_on_top_is_not_closed()
    {
        // B leaves A visible here, which shows that being active is not enough to be closed: the
        // menu has to be on top.
        var manager = Manager(bHides: false);
        var a = MenuA.Instance;
        var closed = 0;
        a.OnMenuClosed += () => closed++;
        MenuA.Show();
        MenuB.Show();

        MenuA.Hide();

        Assert.Equal(
            "MenuA cannot be closed because it is not on top of stack. Menu Item on top right now is: MenuB",
            Assert.Single(_host.LogLines.Texts(LogLevel.Error)));
        Assert.Equal(2, manager.Stack.Count);
        Assert.True(a.SceneObject.ActiveSelf);
        // A refused close does not raise OnMenuClosed.
        Assert.Equal(0, closed);
    }

    /// <summary>
    /// Situations with nothing to close or return, each with a message of its own.
    /// </summary>
    public enum NotOpen
    {
        NoInstance,
        HiddenNotDestroyed,
        AsyncNotOpen,
        CloseAll,
        TopOfNothing,
    }

    [Theory]
    [InlineData(NotOpen.NoInstance, LogLevel.Error, "Trying to close menu MenuC but Instance is null")]
    [InlineData(NotOpen.HiddenNotDestroyed, LogLevel.Error, "Kept cannot be closed because menu stack is empty")]
    [InlineData(NotOpen.AsyncNotOpen, LogLevel.Error, "Overlay cannot be closed because menu list does not contain it")]
    [InlineData(NotOpen.CloseAll, LogLevel.Error, "Cannot be closed because menu stack is empty")]
    [InlineData(NotOpen.TopOfNothing, LogLevel.Warning, "Menu stack is empty")]
    public void Closing_what_is_not_open_is_logged_and_changes_nothing(NotOpen situation, LogLevel level, string text)
    {
        var manager = Manager();
        switch (situation)
        {
            case NotOpen.NoInstance:
                // Unlike Show, Hide does not make a missing instance, so it stops at the null
                // check.
                MenuC.Hide();
                break;
            case NotOpen.HiddenNotDestroyed:
                // The manager made this menu at its start, so the null check passes and the empty
                // stack is what stops the close.
                Kept.Hide();
                break;
            case NotOpen.AsyncNotOpen:
                // Makes the overlay without opening it, so that Hide gets past the null check and
                // fails on the list instead.
                _ = Overlay.Instance;
                Overlay.Hide();
                break;
            case NotOpen.CloseAll:
                manager.CloseAllMenus();
                break;
            case NotOpen.TopOfNothing:
                Assert.Null(manager.GetTopMenu());
                break;
        }

        // Info lines are left out of the count; exactly one line of another level may exist.
        Assert.Equal(text, Assert.Single(_host.LogLines.Lines, l => l.Level != LogLevel.Info).Text);
        Assert.Equal(level, _host.LogLines.Lines.Single(l => l.Level != LogLevel.Info).Level);
        Assert.Empty(manager.Stack);
        Assert.Empty(manager.AsyncMenus);
    }

    [Fact]
    public void An_asynchronous_menu_stays_beside_the_stack_at_order_0_alone_or_999_over_it()
    {
        var manager = Manager();
        var overlay = Watch<Overlay>();
        Overlay.Show();
        // The 5 from the template is used in neither case: the order is 0 over an empty stack and
        // 999 once a menu is open.
        Assert.Equal(0, overlay.Canvas.SortingOrder);
        Overlay.Hide();

        MenuA.Show();
        // Closing destroyed the first overlay, so the new one needs its own handler. Had the old
        // one lived on, it would carry two handlers and the last focus event would be recorded
        // twice.
        overlay = Watch<Overlay>();
        Overlay.Show();

        Assert.Equal(999, overlay.Canvas.SortingOrder);
        Assert.Same(MenuA.Instance, manager.GetTopMenu());
        Assert.Same(overlay, Assert.Single(manager.AsyncMenus));
        Assert.True(MenuA.Instance.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Overlay:True", "Overlay:False", "Overlay:True" }, _focus);
    }

    [Fact]
    public void The_manager_makes_start_menus_hidden_keeps_closed_ones_and_a_second_manager_removes_itself()
    {
        var manager = Manager();
        // The search has to include inactive objects, since start menus are made hidden.
        var kept = Assert.Single(_host.World.FindBehaviours<Kept>(includeInactive: true));
        Assert.False(kept.SceneObject.ActiveSelf);
        Assert.Same(manager.Transform, kept.Transform.Parent);
        Assert.Empty(_host.World.FindBehaviours<MenuA>(includeInactive: true));

        Kept.Show();
        Kept.Hide();
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.SceneObject.ActiveSelf);
        Kept.Show();
        Assert.Same(kept, Kept.Instance);

        // The second manager destroys itself while it is set up, so the helper returns an object
        // that is already destroyed and the first stays in charge.
        var second = Menus.Manager(Menus.BareLoadingScreen);
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, MenuManager.Instance);
    }

    [Fact]
    public void A_menu_class_without_a_template_cannot_be_shown()
    {
        Manager();

        var error = Assert.Throws<InvalidOperationException>(Unregistered.Show);

        Assert.Equal("Prefab not found for type " + typeof(Unregistered).FullName, error.Message);
        // The failed Show must not leave an instance behind in the scene.
        Assert.Empty(_host.World.FindBehaviours<Unregistered>(includeInactive: true));
    }

    [Fact]
    public void An_empty_template_stops_the_set_up_with_an_error()
    {
        // The null template is logged during set-up and not thrown to the caller; the exception
        // comes only when the menu is shown.
        Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<MenuA>(null));

        Assert.Contains(_host.LogLines.Texts(LogLevel.Error), t => t.Contains("Prefab not found for type " + typeof(MenuA).FullName, StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(MenuA.Show);
    }

    [Fact]
    public void The_back_key_closes_a_simple_menu_on_top_and_does_nothing_on_the_loading_screen()
    {
        var manager = Manager();
        // Brings up the loading screen, which then lies at the bottom of the stack.
        _host.Frames(1);
        var loading = manager.GetTopMenu();
        Assert.NotNull(loading);

        PressBack();
        Assert.Same(loading, manager.GetTopMenu());
        Assert.True(loading.SceneObject.ActiveSelf);

        MenuA.Show();
        var a = MenuA.Instance;
        // One press closes one menu: A goes, and the loading screen under it is not touched by the
        // same press.
        PressBack();
        Assert.True(a.IsDestroyed);
        Assert.Same(loading, manager.GetTopMenu());
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }
}
