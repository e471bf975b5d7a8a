using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI;

namespace Quorvane.Bellwick;

/// <summary>
/// The upgrade station on the shop floor: the player stopping on it opens the upgrade menu, once per
/// visit. It carries the buttons of the settings panel, pops in whenever it is shown and then brings
/// back the workers hired in earlier runs.
/// </summary>
public sealed class PlayerUpgrade : Behaviour, IInteractable
{
    /// <summary>The upgrade menu's panel; activated to open the menu.</summary>
    public SceneObject? UpgradePanel;

    /// <summary>The menu behaviour on that panel.</summary>
    public PlayerUpgradeUi? PlayerUpgradeUi;

    /// <summary>Opens the settings panel.</summary>
    public UIButton? settingsButton;

    /// <summary>Closes the settings panel.</summary>
    public UIButton? settingsClodedButton;

    /// <summary>The settings panel.</summary>
    public SceneObject? settingsPanel;

    /// <summary>The player on the station, until the menu has opened for this visit.</summary>
    public PlayerBrain? _playerBrain;

    /// <summary>Whether the player is walking, as last reported by its movement events.</summary>
    public bool isPlayerMoving;

    /// <summary>Ease of the pop-in.</summary>
    public Ease ScaleEase = Ease.OutBack;

    /// <summary>Seconds of the pop-in.</summary>
    public float ScaleTime = 1f;

    private bool _listensToMovement;

    /// <inheritdoc />
    public void OnInteractStart(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = objectInstance as PlayerBrain;
        }
    }

    /// <inheritdoc />
    public void OnInteractEnd(InteractableTypes itemType, Behaviour objectInstance)
    {
        if (itemType == InteractableTypes.Player)
        {
            _playerBrain = null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Menu.ActivetAssistent();
        Tweens.KillAll(SceneObject, complete: true);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.ScaleTo(1f, ScaleTime).SetEase(ScaleEase);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        PlayerMovement.OnStartMoving += OnPlayerStartMoving;
        PlayerMovement.OnStopMoving += OnPlayerStopMoving;
        _listensToMovement = true;
        Need(settingsButton, nameof(settingsButton)).OnClick.AddListener(() => Need(settingsPanel, nameof(settingsPanel)).SetActive(true));
        Need(settingsClodedButton, nameof(settingsClodedButton)).OnClick.AddListener(() => Need(settingsPanel, nameof(settingsPanel)).SetActive(false));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Forgetting the player makes the menu open once per visit: it has to step off and back on.
        if (_playerBrain.Exists() && !isPlayerMoving)
        {
            _playerBrain = null;
            Need(UpgradePanel, nameof(UpgradePanel)).SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_listensToMovement)
        {
            PlayerMovement.OnStartMoving -= OnPlayerStartMoving;
            PlayerMovement.OnStopMoving -= OnPlayerStopMoving;
        }
    }

    private PlayerUpgradeUi Menu => Need(PlayerUpgradeUi, nameof(PlayerUpgradeUi));

    private void OnPlayerStartMoving() => isPlayerMoving = true;

    private void OnPlayerStopMoving() => isPlayerMoving = false;

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException("PlayerUpgrade on " + Name + " has no " + field);
}
