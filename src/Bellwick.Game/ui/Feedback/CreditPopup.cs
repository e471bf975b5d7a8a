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

    private double _lastBalance = double.NaN;
    private double _total;
    private float _age = Shown;
    private Vector2 _home;

    /// <summary>The amount the popup shows now, or 0 when it is hidden.</summary>
    public double Showing => _age < Shown ? _total : 0d;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var label = Need();
        _home = UIRect.Of(label.SceneObject).AnchoredPosition;
        label.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var label = Need();
        var balance = CurrencyManager.GetBalance();
        if (!double.IsNaN(_lastBalance) && balance > _lastBalance)
        {
            _total = _age < Shown ? _total + (balance - _lastBalance) : balance - _lastBalance;
            _age = 0f;
            label.Text = "+" + CurrencyFormat.GetShortNotation(_total);
            label.SceneObject.SetActive(true);
        }
        _lastBalance = balance;
        if (!label.SceneObject.ActiveSelf)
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
        UIRect.Of(label.SceneObject).AnchoredPosition = _home - new Vector2(0f, Rise * _age / Shown);
    }

    private UIText Need() => text ?? throw new InvalidOperationException("CreditPopup on " + Name + " has no text");
}
