using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Feedback;

/// <summary>How a buy button looks in each of its three states.</summary>
public enum BuyState
{
    /// <summary>It can be bought now: a solid coloured button with white writing.</summary>
    Affordable,

    /// <summary>Not enough money: a pale button with dark writing, the colours turned round.</summary>
    Unaffordable,

    /// <summary>Bought out ("Max") or hired ("Hired"): a dark grey button with its word in white.</summary>
    Done,
}

/// <summary>
/// Draws a buy button of the upgrade menu in one of three looks that differ in lightness as well as
/// colour, so they stay apart for any eye: affordable, unaffordable, and done (its label then reads
/// a word, not a price). The button's own disabled tint is white, so greying does not hide the look.
/// </summary>
public sealed class BuyButtonLook : Behaviour
{
    /// <summary>The button watched.</summary>
    public UIButton? button;

    /// <summary>Its price label.</summary>
    public UIText? label;

    /// <summary>The button's colour when it can be bought.</summary>
    public Color affordable = new(0.36f, 0.72f, 0.33f);

    /// <summary>The pale colour of a button the balance does not reach.</summary>
    public Color unaffordable = new(0.93f, 0.9f, 0.84f);

    /// <summary>The dark grey of a button that is done.</summary>
    public Color done = new(0.42f, 0.42f, 0.44f);

    /// <summary>Writing on a pale button.</summary>
    public Color darkInk = new(0.45f, 0.16f, 0.14f);

    /// <summary>The state shown now.</summary>
    public BuyState State { get; private set; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!button.Exists() || !label.Exists() || button!.TargetGraphic is not { } graphic)
        {
            return;
        }
        State = button.Interactable ? BuyState.Affordable
            : label!.Text is UpgradeInfo.TopText or PlayerUpgradeUi.Hired ? BuyState.Done
            : BuyState.Unaffordable;
        graphic.Color = State switch
        {
            BuyState.Affordable => affordable,
            BuyState.Unaffordable => unaffordable,
            _ => done,
        };
        label!.Color = State == BuyState.Unaffordable ? darkInk : Color.White;
    }
}
