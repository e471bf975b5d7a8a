using System.Globalization;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Showcase;

/// <summary>The showcase's heads-up display at work: the button adds a flower to the load, which wraps at the capacity.</summary>
internal sealed class HudDemo : Behaviour
{
    private int _load = 3;

    public UIButton? Button { get; set; }

    public UIText? Capacity { get; set; }

    public int Limit { get; set; } = 5;

    protected override void OnFirstFrame()
    {
        Show();
        Button?.OnClick.AddListener(() =>
        {
            _load = (_load + 1) % (Limit + 1);
            Show();
        });
    }

    private void Show()
    {
        if (Capacity is not null)
        {
            Capacity.Text = string.Create(CultureInfo.InvariantCulture, $"Capacity\n{_load}/{Limit}");
        }
    }
}
