using System.Numerics;
using Bellwick.Engine.Input;

namespace Bellwick.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, in reference units.</summary>
    ScreenSpace,

    /// <summary>On a plane in the world: its own object's x-y plane, one canvas unit per local unit.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a set of interface elements drawn together. Canvases draw in ascending sorting order,
/// then in hierarchy order. A screen-space canvas measures in reference units: the screen is scaled
/// from its pixels so that a screen of the reference resolution is exactly that many units.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference resolution canvases start with.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    /// <summary>Draw order among canvases; higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen or world.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size, in units, that a screen of this many pixels maps to one to one.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetBehaviourInParent<Canvas>(includeInactive: true) is null;

    /// <summary>The outermost canvas this one sits in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetBehaviour<Canvas>() is { } outer)
                {
                    root = outer;
                }
            }
            return root;
        }
    }

    /// <summary>Pixels per canvas unit: from the screen size (times the player's interface scale) for a screen-space root, 1 in the world.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.WorldSpace
                ? 1f
                : ScaleFor(root.ScreenPixels, root.ReferenceResolution, root.MatchWidthOrHeight) * root.Input.InterfaceScale;
        }
    }

    /// <summary>The screen in pixels: (0, 0) to the screen size.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = ScreenPixels;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>A screen point in pixels, in this canvas's units.</summary>
    public Vector2 PixelsToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>A point in this canvas's units, in screen pixels.</summary>
    public Vector2 CanvasToPixels(Vector2 point) => point * ScaleFactor;

    /// <summary>Pixels per unit for a screen size, a reference resolution and a width-or-height blend.</summary>
    public static float ScaleFor(Vector2 screenPixels, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        var logWidth = MathF.Log2(screenPixels.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenPixels.Y / referenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }

    /// <summary>Registers the canvas for drawing and pointer events.</summary>
    protected internal override void OnEnabled()
    {
        var world = SceneObject.World;
        world.GetSystem<UISystem>().Add(this);
        world.GetSystem<UIInputSystem>();
    }

    /// <summary>Takes the canvas out of drawing and pointer events.</summary>
    protected internal override void OnDisabled() => SceneObject.World.GetSystem<UISystem>().Remove(this);

    private InputState Input => SceneObject.World.GetSystem<InputState>();

    private Vector2 ScreenPixels => Input.ScreenSize;
}
