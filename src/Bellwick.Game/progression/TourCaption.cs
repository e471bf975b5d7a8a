using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick;

/// <summary>
/// A short line on the screen, with the tour's arrow, that says what to do where it points. It shows
/// for as long as the tour points there, so it goes when the step is done.
/// </summary>
public sealed class TourCaption : Behaviour
{
    /// <summary>The tour whose arrow the caption goes with.</summary>
    public TourManager? tour;

    /// <summary>The caption's panel, shown only while there is something to say.</summary>
    public SceneObject? panel;

    /// <summary>The caption's text.</summary>
    public UIText? text;

    /// <summary>What to do at the tour's target, or null when the tour points nowhere.</summary>
    public static string? CaptionFor(TourManager tour, SceneObject? target) =>
        target is null ? null
        : target == tour._Target_Cashier ? "Serve the customer"
        : target == tour._Target_SunflowerField ? "Cut flowers"
        : target == tour._Target_FlowerStandA ? "Stock the stand"
        : target == tour._Target_FlowerStandB ? "Buy the second stand"
        : target == tour._Target_GardenB ? "Buy the second garden"
        : target == tour._Target_ShopAreaA ? "Buy the new shop area"
        : null;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var caption = tour.Exists() ? CaptionFor(tour, tour._ArrowTarget) : null;
        if (caption is not null && text is not null)
        {
            text.Text = caption;
        }
        if (panel.Exists() && panel.ActiveSelf != (caption is not null))
        {
            panel.SetActive(caption is not null);
        }
    }
}
