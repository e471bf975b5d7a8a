using System.Globalization;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.Input;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Currency.CurrencyDisplay;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// The heads-up display: the balance with the cash icon, the player's load over capacity, and cash
/// icons that fly from where money was picked up to the cash display.
/// </summary>
public sealed class HUDManager : Behaviour
{
    /// <summary>Canvas units around the pop-up point within which an icon first bounces.</summary>
    private const float BounceRadius = 50f;

    private double _shownBalance;
    private string? _shownCash;
    private int _shownCarried;
    private int _shownMost;
    private string? _shownCapacity;

    /// <summary>The registered display; a later one removes itself.</summary>
    public static HUDManager? Instance
    {
        get => World.Current.Slot<State>().Instance;
        private set => World.Current.Slot<State>().Instance = value;
    }

    /// <summary>Shows the balance. Set with the scene.</summary>
    public UIText? _CashText;

    /// <summary>Shows the player's load. Set with the scene.</summary>
    public UIText? _CapacityText;

    /// <summary>Whose carried flowers are counted. Set with the scene.</summary>
    public PlayerBrain? _playerBrain;

    /// <summary>Parent of the flying icons; its origin is where they end. Set with the scene.</summary>
    public Transform? cashRoot;

    /// <summary>The flying cash icon. Set with the scene.</summary>
    public Template? cashPrefab;

    /// <summary>
    /// Flies one icon from a world position to the cash display. Only a picture: whoever collected the
    /// money has credited it already.
    /// </summary>
    public void AddCash(Vector3 worldPos)
    {
        var root = cashRoot ?? throw new InvalidOperationException("HUDManager needs its cashRoot.");
        var template = cashPrefab ?? throw new InvalidOperationException("HUDManager needs its cashPrefab.");
        var icon = template.Instantiate(root);
        var rect = UIRect.Of(icon);
        // Anchored at the root's pivot, an anchored position of zero is the root's origin.
        var pivot = UIRect.Of(root.Owner).Pivot;
        rect.AnchorMin = pivot;
        rect.AnchorMax = pivot;
        rect.AnchoredPosition = rect.AnchoredPositionFor(ScreenToCanvas(rect, ScreenPoint(worldPos)));

        var popUp = rect.AnchoredPosition + GameRandom.InsideUnitCircle * BounceRadius;
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, popUp, 0.25f)
            .SetEase(Ease.OutBack)
            .SetTarget(icon)
            .OnComplete(() => Tweens.DelayedCall(GameRandom.Range(0f, 1f), () =>
                Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, Vector2.Zero, 0.5f)
                    .SetEase(Ease.InSine)
                    .SetTarget(icon)
                    .OnComplete(() => SceneObject.Destroy(icon)), unscaled: true).SetTarget(icon));
        icon.Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Instance.Exists())
        {
            DestroySelf();
            return;
        }
        Instance = this;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The numbers are read every frame; their texts are made again only when they change.
        if (_CashText.Exists())
        {
            var balance = CurrencyManager.GetBalance();
            if (_shownCash is null || !balance.Equals(_shownBalance))
            {
                _shownBalance = balance;
                _shownCash = "<sprite=0>" + CurrencyFormat.GetShortNotation(balance);
            }
            _CashText.Text = _shownCash;
        }
        if (_CapacityText.Exists() && _playerBrain.Exists())
        {
            var capacity = (int)MathF.Floor(PlayerConfig.Data.PlayerCapacity.Value(StoreKeys.PlayerCapacity));
            var carried = _playerBrain.flowers.Count;
            if (_shownCapacity is null || carried != _shownCarried || capacity != _shownMost)
            {
                _shownCarried = carried;
                _shownMost = capacity;
                _shownCapacity = "Capacity\n" + carried.ToString(CultureInfo.InvariantCulture)
                    + "/" + capacity.ToString(CultureInfo.InvariantCulture);
            }
            _CapacityText.Text = _shownCapacity;
        }
    }

    // Where the money is on screen; a point behind the camera (or no camera at all) pops up mid-screen.
    private Vector2 ScreenPoint(Vector3 worldPos)
    {
        var screen = SceneObject.World.GetSystem<InputState>().ScreenSize;
        return CameraView.Main?.WorldToScreen(worldPos, screen) ?? screen / 2f;
    }

    private static Vector2 ScreenToCanvas(UIRect rect, Vector2 pixels) =>
        rect.Canvas is { } canvas ? canvas.PixelsToCanvas(pixels) : pixels;

    private sealed class State
    {
        public HUDManager? Instance;
    }
}
