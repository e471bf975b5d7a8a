using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.UI.Menus.Pause;

/// <summary>
/// The back key in play, and the pause menu it opens. With a dialog on the menu stack the stack
/// answers the key; otherwise the key presses the topmost panel's close button (settings, upgrade
/// menu, this menu's Resume), and with no panel shown it opens this menu, which stops the world's
/// clock until Resume. Settings hides the menu while the settings panel is open; Quit ends the game
/// through the usual quit, which flushes the store.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Asked to show the controls help (the desktop draws it); one list of listeners per world.</summary>
    public static event Action? ControlsRequested
    {
        add => World.Current.Slot<State>().ControlsRequested += value;
        remove => World.Current.Slot<State>().ControlsRequested -= value;
    }

    /// <summary>The menu's panel, shown while paused.</summary>
    public SceneObject? panel;

    /// <summary>Closes the menu and lets the world run on.</summary>
    public UIButton? resumeButton;

    /// <summary>Shows the controls help.</summary>
    public UIButton? controlsButton;

    /// <summary>Opens the settings panel over the paused world.</summary>
    public UIButton? settingsButton;

    /// <summary>Ends the game.</summary>
    public UIButton? quitButton;

    /// <summary>The settings panel.</summary>
    public SceneObject? settingsPanel;

    private float _timeScaleBefore = 1f;
    private bool _inSettings;

    /// <summary>True while the menu is open (shown, or hidden behind the settings it opened).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Opens the menu and stops the world's clock.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Need(panel, nameof(panel)).SetActive(true);
    }

    /// <summary>Closes the menu and starts the world's clock again.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        _inSettings = false;
        Time.TimeScale = _timeScaleBefore;
        Need(panel, nameof(panel)).SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Need(resumeButton, nameof(resumeButton)).OnClick.AddListener(Resume);
        Need(controlsButton, nameof(controlsButton)).OnClick.AddListener(() => SceneObject.World.Slot<State>().ControlsRequested?.Invoke());
        Need(settingsButton, nameof(settingsButton)).OnClick.AddListener(OpenSettings);
        Need(quitButton, nameof(quitButton)).OnClick.AddListener(Quit);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_inSettings && !Need(settingsPanel, nameof(settingsPanel)).ActiveSelf)
        {
            _inSettings = false;
            Need(panel, nameof(panel)).SetActive(true);
        }
        if (MenuManager.Instance is { HasOpenMenus: true } || !Input.TakeBack())
        {
            return;
        }
        if (SceneObject.World.GetSystem<UIInputSystem>().FocusScope is { BackButton: { } close })
        {
            SceneObject.World.GetSystem<UIInputSystem>().Click(close);
        }
        else if (!IsPaused)
        {
            Pause();
        }
    }

    private void OpenSettings()
    {
        _inSettings = true;
        Need(panel, nameof(panel)).SetActive(false);
        Need(settingsPanel, nameof(settingsPanel)).SetActive(true);
    }

    private void Quit()
    {
        Log.Info("Quit from the pause menu");
        Application.Quit();
    }

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException("PauseMenu on " + Name + " has no " + field);

    private sealed class State
    {
        public Action? ControlsRequested;
    }
}
