using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Currency.CurrencyDisplay;

namespace Quorvane.Bellwick.UI.Feedback;

/// <summary>
/// A "+N" that rises and fades under the balance whenever money comes in. Credits that follow each
/// other closely (the bills of one pile landing one by one) add up in the one popup.
/// </summary>
public sealed class CreditPopup : Behaviour
{
    /// <summary>Seconds a popup stays after the last credit that fed it, the last third fading.</summary>
    public const float Shown = 1.2f;

    /// <summary>Canvas units the popup rises while shown.</summary>
    private const float Rise = 24f;

    /// <summary>The popup's text; hidden between credits.</summary>
    public UIText? text;

    private double _lastBalance;
    private double _total;
    private float _age = Shown;
    private Vector2 _home;
    private UIRect? _rect;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _lastBalance = CurrencyManager.GetBalance();
        CurrencyManager.OnUpdateBalance += OnBalance;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CurrencyManager.OnUpdateBalance -= OnBalance;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var label = Need();
        _rect = UIRect.Of(label.SceneObject);
        _home = _rect.AnchoredPosition;
        label.SceneObject.SetActive(false);
    }

    private void OnBalance(double balance)
    {
        if (balance > _lastBalance)
        {
            var label = Need();
            _total = _age < Shown ? _total + (balance - _lastBalance) : balance - _lastBalance;
            _age = 0f;
            label.Text = "+" + CurrencyFormat.GetShortNotation(_total);
            label.SceneObject.SetActive(true);
        }
        _lastBalance = balance;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var label = Need();
        if (!label.SceneObject.ActiveSelf || _rect is null)
        {
            return;
        }
        // Unscaled, like the flying bills that bring the money: the popup also clears while the world is paused.
        _age += Time.UnscaledDeltaTime;
        if (_age >= Shown)
        {
            label.SceneObject.SetActive(false);
            return;
        }
        var fade = Math.Clamp((Shown - _age) / (Shown / 3f), 0f, 1f);
        label.Color = label.Color with { A = fade };
        _rect.AnchoredPosition = _home - new Vector2(0f, Rise * _age / Shown);
    }

    private UIText Need() => text ?? throw new InvalidOperationException("CreditPopup on " + Name + " has no text");
}
