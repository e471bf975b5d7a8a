using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.UI.Feedback;

namespace Bellwick.Content.Building;

/// <summary>
/// The screen canvas: the balance at the top, the tour's caption under it, the load and the carried
/// colours on the left, the joystick over the lower-left of the screen and the (hidden) cut button.
/// </summary>
internal sealed class HudBuilder
{
    // The order PlayerBrain expects its indicators in.
    private static readonly ImmutableArray<string> IndicatorColours = ["Yellow", "Red", "Blue", "Purple"];

    private HudBuilder(HUDManager hud, UIJoystick joystick, UIButton cutButton)
    {
        Hud = hud;
        Joystick = joystick;
        CutButton = cutButton;
    }

    public HUDManager Hud { get; }

    public UIJoystick Joystick { get; }

    public UIButton CutButton { get; }

    /// <summary>The panel of the tour's caption (hidden) and its text.</summary>
    public (SceneObject Panel, UIText Text) Caption { get; private set; }

    /// <summary>Shows "Full" beside the load display; its player is set with the player.</summary>
    public CapacityFullCue FullCue { get; private set; } = null!;

    public List<SceneObject> Indicators { get; } = new();

    public List<UIText> IndicatorTexts { get; } = new();

    /// <summary>Builds the canvas; the flying cash shows <paramref name="cashSprite"/>.</summary>
    public static HudBuilder Build(Sprite? cashSprite)
    {
        var canvasObject = new SceneObject("Screen");
        canvasObject.AddBehaviour<Canvas>();
        canvasObject.AddBehaviour<UIRect>();

        // First child, so that everything after it lies on top and takes its presses first.
        var stickObject = new SceneObject("Joystick", canvasObject);
        Place(stickObject, new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(560f, 460f));
        stickObject.AddBehaviour<UIImage>().Color = Color.Clear;
        var joystick = stickObject.AddBehaviour<UIJoystick>();
        joystick.Range = 90f;

        var hud = canvasObject.AddBehaviour<HUDManager>();

        var cashPanel = Panel(canvasObject, "Cash Panel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(260f, 68f));
        var cashText = Text(cashPanel, "Cash", 42f, TextAlignment.Center, SpriteSets.Money);
        UIRect.Of(cashText.SceneObject).FillParent();
        hud._CashText = cashText;
        var cashRoot = new SceneObject("Cash Root", cashPanel);
        Place(cashRoot, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f));
        hud.cashRoot = cashRoot.Transform;
        hud.cashPrefab = CashIcon(cashSprite);

        var capacityPanel = Panel(canvasObject, "Capacity Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -44f), new Vector2(170f, 80f));
        var capacity = Text(capacityPanel, "Capacity", 26f, TextAlignment.Center, null);
        UIRect.Of(capacity.SceneObject).FillParent();
        hud._CapacityText = capacity;

        // Under the balance, the "+N" of money coming in.
        var creditText = Text(canvasObject, "Credit", 34f, TextAlignment.Center, SpriteSets.Money);
        UIRect.Of(creditText.SceneObject).PinTo(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -94f), new Vector2(260f, 44f));
        creditText.Color = Palette.Gold;
        canvasObject.AddBehaviour<CreditPopup>().text = creditText;

        // Beside the load display, while the player can carry no more.
        var full = new SceneObject("Full Badge", canvasObject);
        Place(full, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(202f, -44f), new Vector2(86f, 44f));
        var fullImage = full.AddBehaviour<UIImage>();
        fullImage.Color = Palette.Alert;
        fullImage.RaycastTarget = false;
        var fullText = Text(full, "Label", 28f, TextAlignment.Center, null);
        fullText.Text = "Full";
        UIRect.Of(fullText.SceneObject).FillParent();
        full.SetActive(false);
        var fullCue = canvasObject.AddBehaviour<CapacityFullCue>();
        fullCue.badge = full;

        var cutObject = new SceneObject("Cut Button", canvasObject);
        Place(cutObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(190f, 90f));
        cutObject.AddBehaviour<UIImage>().Color = Palette.Alert;
        var cutButton = cutObject.AddBehaviour<UIButton>();
        cutButton.IsDefault = true;
        var cutLabel = Text(cutObject, "Label", 36f, TextAlignment.Center, null);
        cutLabel.Text = "Cut";
        UIRect.Of(cutLabel.SceneObject).FillParent();
        // Patches turn harvesting on themselves; the button only shows when the game asks for it.
        cutObject.SetActive(false);

        // At the bottom: the tour's targets lie ahead of the player, up the screen, and the "+N" sits under the balance.
        var captionPanel = Panel(canvasObject, "Tour Caption", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(460f, 56f));
        var caption = Text(captionPanel, "Caption", 32f, TextAlignment.Center, null);
        UIRect.Of(caption.SceneObject).FillParent();
        captionPanel.SetActive(false);

        var built = new HudBuilder(hud, joystick, cutButton) { FullCue = fullCue, Caption = (captionPanel, caption) };
        for (var i = 0; i < IndicatorColours.Length; i++)
        {
            var indicator = Panel(canvasObject, IndicatorColours[i] + " Indicator", new Vector2(0f, 1f), new Vector2(0f, 1f),
                new Vector2(24f, -136f - 60f * i), new Vector2(130f, 52f));
            var count = Text(indicator, "Count", 32f, TextAlignment.Center, SpriteSets.Flowers);
            UIRect.Of(count.SceneObject).FillParent();
            indicator.SetActive(false);
            built.Indicators.Add(indicator);
            built.IndicatorTexts.Add(count);
        }
        return built;
    }

    private static Template CashIcon(Sprite? sprite) => new("Cash Icon", () =>
    {
        var icon = new SceneObject("Cash Icon");
        icon.AddBehaviour<UIRect>().SizeDelta = new Vector2(44f, 44f);
        var image = icon.AddBehaviour<UIImage>();
        image.Sprite = sprite;
        image.Color = sprite is null ? Palette.Gold : Color.White;
        image.RaycastTarget = false;
        return icon;
    });

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var panel = new SceneObject(name, parent);
        Place(panel, anchor, pivot, position, size);
        var image = panel.AddBehaviour<UIImage>();
        image.Color = Palette.HudPanel;
        image.RaycastTarget = false;
        return panel;
    }

    private static UIText Text(SceneObject parent, string name, float size, TextAlignment alignment, string? spriteSet)
    {
        var o = new SceneObject(name, parent);
        o.AddBehaviour<UIRect>();
        var text = o.AddBehaviour<UIText>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = Palette.HudText;
        text.SpriteSetName = spriteSet;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    private static UIRect Place(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = o.AddBehaviour<UIRect>();
        rect.PinTo(anchor, pivot, position, size);
        return rect;
    }
}
