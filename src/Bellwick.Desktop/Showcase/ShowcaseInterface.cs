/*
 * Builds the showcase's heads-up display as a tree of scene objects under one canvas, in a single
 * call to Build. Build places the panels and hands the slider, toggle and buttons to their own
 * methods, which all rest on Element for a pinned rectangle; Tile adds a coloured panel to it, and
 * Label fills a parent with text. Creation order matters, because later siblings lie over earlier
 * ones. Only the capacity text and the Upgrade button are wired to behaviour here, through
 * HudDemo, while the joystick goes back to the caller.
 */
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Showcase;

/// <summary>
/// A heads-up display like the game's, to look at: the cash and the load at the top, the colour
/// counters at the left, a masked ticker, a slider, a toggle, two buttons and the on-screen joystick.
/// </summary>
internal static class ShowcaseInterface
{
    /// <summary>
    /// Partly transparent, so the garden shows through the panels.
    /// </summary>
    private static readonly Color Panel = new(0.1f, 0.12f, 0.16f, 0.62f);
    private static readonly Color Ink = new(1f, 1f, 1f);

    /// <summary>Builds the display on a new canvas; returns the joystick so the scene can walk with it.</summary>
    public static UIJoystick Build()
    {
        var canvasObject = new SceneObject("HUD Canvas");
        canvasObject.AddBehaviour<Canvas>().SortingOrder = 1;
        canvasObject.AddBehaviour<UIRect>();

        // The joystick's area lies under everything else, so buttons take their presses first.
        var stickArea = Element("Joystick", canvasObject, Vector2.Zero, new Vector2(40f, 40f), Vector2.Zero, new Vector2(300f, 300f));
        // The image is fully clear, so the 300 by 300 area in the bottom left corner does not
        // show.
        stickArea.AddBehaviour<UIImage>().Color = Color.Clear;
        var joystick = stickArea.AddBehaviour<UIJoystick>();
        joystick.Range = 80f;

        // Positions count upward and to the right from the anchor, so a top-anchored tile needs a
        // negative y to come down into view.
        var cash = Tile("Cash", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(0.5f, 1f), new Vector2(240f, 68f), Panel);
        Label("Cash Text", cash, "<sprite=0>1.2K", 44f, TextAlignment.Center, SpriteSets.Money);

        var capacityPanel = Tile("Capacity", canvasObject, new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(1f, 1f), new Vector2(180f, 96f), Panel);
        // The text matches what HudDemo writes on its first frame, from its starting load of 3 and
        // limit of 5.
        var capacity = Label("Capacity Text", capacityPanel, "Capacity\n3/5", 30f, TextAlignment.Center, null);

        // The player's colour counters, in the order Yellow, Red, Blue, Purple.
        var counters = Tile("Counters", canvasObject, new Vector2(0f, 1f), new Vector2(24f, -70f), new Vector2(0f, 1f), new Vector2(150f, 200f), Panel);
        // The number in each tag picks a sprite from the Flowers set and is not the row's number:
        // the third row, Blue, uses sprite 0.
        string[] counts = ["<sprite=1> 0", "<sprite=2> 2", "<sprite=0> 1", "<sprite=3> 0"];
        for (var i = 0; i < counts.Length; i++)
        {
            // Rows step down by 45 and are 40 high, so their tops lie at -14, -59, -104 and -149;
            // the last ends at -189, just inside the 200-high panel. A fifth row would need a
            // taller one.
            var row = Element($"Counter {i}", counters, new Vector2(0f, 1f), new Vector2(20f, -14f - i * 45f), new Vector2(0f, 1f), new Vector2(120f, 40f));
            Label("Count", row, counts[i], 32f, TextAlignment.Left, SpriteSets.Flowers);
        }

        // A ticker wider than its window: the mask cuts it at the window's edges.
        var ticker = Tile("Ticker", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(0.5f, 1f), new Vector2(340f, 38f), Panel);
        ticker.AddBehaviour<UIMask>();
        var news = Element("News", ticker, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(0f, 0.5f), new Vector2(900f, 38f));
        var newsText = news.AddBehaviour<UIText>();
        newsText.Text = "Fresh tulips at the north stand • roses sold out • new garden opens soon";
        newsText.FontSize = 22f;
        newsText.Alignment = TextAlignment.Left;
        // Without wrapping the news stays on one line and runs on past the 340-wide window, where
        // the mask can cut it.
        newsText.WordWrap = false;
        newsText.Color = new Color(1f, 0.93f, 0.7f);

        Slider(canvasObject);
        Toggle(canvasObject);

        var upgrade = Button("Upgrade", canvasObject, new Vector2(-40f, 40f), new Color(0.96f, 0.62f, 0.2f), interactable: true);
        // Each button is 220 wide and pinned by its right edge, so Upgrade reaches from -40 to
        // -260 and Sell starts at -290, 30 further left.
        Button("Sell", canvasObject, new Vector2(-290f, 40f), new Color(0.35f, 0.7f, 0.45f), interactable: false);

        var demo = canvasObject.AddBehaviour<HudDemo>();
        // Set this before the demo's first frame: it adds its click listener only then, and a
        // button given later would get none.
        demo.Button = upgrade;
        demo.Capacity = capacity;
        return joystick;
    }

    private static void Slider(SceneObject canvas)
    {
        var track = Tile("Slider", canvas, Vector2.Zero, new Vector2(390f, 66f), Vector2.Zero, new Vector2(300f, 26f), new Color(0.1f, 0.12f, 0.16f, 0.7f));
        // The zero vectors only satisfy Element's parameters; FillParent then stretches the area
        // over the track. The handle area is made the same way.
        var fillArea = Element("Fill Area", track, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UIRect.Of(fillArea).FillParent();
        var fill = Tile("Fill", fillArea, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.45f, 0.85f, 0.4f));
        var handleArea = Element("Handle Area", track, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UIRect.Of(handleArea).FillParent();
        // The handle is a plain Element with its own image because it shows a flower icon, where
        // Tile would give it the panel sprite.
        var handle = Element("Handle", handleArea, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(40f, 14f));
        var knob = handle.AddBehaviour<UIImage>();
        knob.Sprite = new Sprite(SpriteSets.BlueFlowerIcon);
        knob.Color = Color.White;
        var slider = track.AddBehaviour<UISlider>();
        slider.FillRect = UIRect.Of(fill);
        slider.HandleRect = UIRect.Of(handle);
        slider.Value = 0.65f;
    }

    private static void Toggle(SceneObject canvas)
    {
        var box = Tile("Music Toggle", canvas, new Vector2(1f, 1f), new Vector2(-24f, -134f), new Vector2(1f, 1f), new Vector2(52f, 52f), new Color(0.95f, 0.95f, 0.92f));
        var check = Tile("Checkmark", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(32f, 32f), new Color(0.3f, 0.65f, 0.35f));
        var toggle = box.AddBehaviour<UIToggle>();
        toggle.Checkmark = check.GetBehaviour<UIImage>();
        toggle.SetIsOnWithoutNotify(true);
        // Anchored to the box's left edge but pivoted on its own right edge, so the caption ends
        // 12 units to the left of the box.
        var caption = Element("Caption", box, new Vector2(0f, 0.5f), new Vector2(-12f, 0f), new Vector2(1f, 0.5f), new Vector2(120f, 40f));
        var text = caption.AddBehaviour<UIText>();
        text.Text = "Music";
        text.FontSize = 26f;
        text.Alignment = TextAlignment.Right;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// The name serves as both the object's name and the visible caption. The offset runs from the
    /// canvas's bottom right corner to the button's own, so x is negative to stay on screen.
    /// </summary>
    private static UIButton Button(string name, SceneObject canvas, Vector2 fromBottomRight, Color color, bool interactable)
    {
        var o = Tile(name, canvas, new Vector2(1f, 0f), fromBottomRight, new Vector2(1f, 0f), new Vector2(220f, 78f), color);
        var button = o.AddBehaviour<UIButton>();
        button.Interactable = interactable;
        var label = Label("Label", o, name, 34f, TextAlignment.Center, null);
        label.RaycastTarget = false;
        return button;
    }

    // A rounded tile: its sprite has no picture file, so it is drawn as a rounded rectangle in its colour.
    private static SceneObject Tile(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size, Color color)
    {
        var o = Element(name, parent, anchor, position, pivot, size);
        // Toggle looks this image up on the tile again to use it as its checkmark.
        var image = o.AddBehaviour<UIImage>();
        image.Sprite = new Sprite("ui/panel") { Border = new Vector4(14f) };
        image.Type = ImageType.Sliced;
        image.Color = color;
        return o;
    }

    /// <summary>
    /// The size is the font's, not the rectangle's: the text takes its parent's whole area. To
    /// place text more narrowly, give it an Element as parent, as the counter rows do.
    /// </summary>
    private static UIText Label(string name, SceneObject parent, string text, float size, TextAlignment alignment, string? spriteSet)
    {
        var o = new SceneObject(name, parent);
        UIRect.Of(o).FillParent();
        var label = o.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        label.SpriteSetName = spriteSet;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Anchor is a point in the parent and pivot a point in the element itself, both as fractions
    /// from the bottom left; position is the offset between them.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        // PinTo takes the pivot before the position, the reverse of this method's order. Both are
        // Vector2, so the compiler would not notice a swap.
        o.AddBehaviour<UIRect>().PinTo(anchor, pivot, position, size);
        return o;
    }
}
