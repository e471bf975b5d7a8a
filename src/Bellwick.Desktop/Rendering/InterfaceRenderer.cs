using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// Draws a world's interface over the 3D scene: first the world labels (projected through the main
/// camera, far to near), then every screen-space canvas in sorting order with its images, texts,
/// meshes, masks and on-screen joysticks, scaled from the reference resolution to the window.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    // Corner radius of a picture-less image, as a share of its shorter side, and at most this many units.
    private const float RoundedShare = 0.25f;
    private const float RoundedMost = 16f;

    private readonly InterfaceFonts _fonts = new();
    private readonly SpriteTextures _sprites;
    private readonly InterfacePainter _paint = new();
    private readonly TextLayout _layout;
    private readonly List<TextPiece> _pieces = new();
    private readonly List<PlacedLabel> _placed = new();
    private readonly List<Rect> _labelRects = new();
    private readonly List<float> _labelDistances = new();
    private readonly List<int> _drawOrder = new();
    // Made once: a comparison reading the placed labels would otherwise be a new closure every frame.
    private readonly Comparison<int> _farFirst;
    private readonly LabelDeclutter _declutter = new();
    private readonly HashSet<UIJoystick> _sticks = new();
    private readonly HashSet<(string?, int)> _reportedTags = new();
    private float _measureScale = 1f;
    private Rect? _clip;
    private float _screenHeight;

    public InterfaceRenderer(string? assetDirectory, bool colourAid)
    {
        _sprites = new SpriteTextures(assetDirectory, colourAid);
        // The layout measures in the units it is given; the font measures in pixels.
        _layout = new TextLayout((text, size) => _fonts.Measure(text, size * _measureScale) / _measureScale);
        // Far labels first, so near ones are drawn over them; equal depths keep the labels' order.
        _farFirst = (a, b) => _placed[a].Depth != _placed[b].Depth ? _placed[b].Depth.CompareTo(_placed[a].Depth) : a.CompareTo(b);
    }

    /// <summary>World labels drawn in the last frame.</summary>
    public int DrawnLabels { get; private set; }

    /// <summary>Interface graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Draws the interface; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public void Draw(World world)
    {
        var screen = world.GetSystem<InputState>().ScreenSize;
        _screenHeight = screen.Y;
        DrawnGraphics = 0;
        // Reflected into window pixels, triangles turn their backs; the interface has no back to hide.
        Rlgl.DisableBackfaceCulling();
        DrawWorldLabels(world, screen);
        var ui = world.GetSystem<UISystem>();
        foreach (var canvas in ui.Canvases())
        {
            if (canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                DrawCanvas(world, ui, canvas);
            }
        }
        SetClip(null, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _sprites.Dispose();
        _fonts.Dispose();
    }

    private void DrawCanvas(World world, UISystem ui, Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        // Canvas units count from the bottom-left; window pixels from the top-left.
        var canvasToScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, _screenHeight);
        _sticks.Clear();
        foreach (var item in ui.DrawItems(canvas))
        {
            SetClip(item.Clip, scale);
            var graphic = item.Graphic;
            if (item.Visible)
            {
                DrawGraphic(world, graphic, canvasToScreen);
            }
            // Drawn only while the mouse or a finger drives it; on keys or a gamepad it would only cover the floor.
            if (graphic.SceneObject.GetBehaviour<UIJoystick>() is { IsActiveAndEnabled: true, IsDragging: true } stick && _sticks.Add(stick))
            {
                DrawJoystick(stick, canvasToScreen);
            }
        }
        // Clips are in this canvas's units; the next canvas starts unclipped.
        SetClip(null, scale);
        if (world.GetSystem<UIInputSystem>().Focused is { } focused && focused.SceneObject.GetBehaviourInParent<Canvas>()?.RootCanvas == canvas)
        {
            DrawFocus(focused, canvasToScreen);
        }
    }

    // A bright frame with a dark rim just outside the focused button, plain on any background.
    private void DrawFocus(UIButton button, Matrix3x2 canvasToScreen)
    {
        var rect = UIRect.Of(button.SceneObject);
        _paint.Transform = rect.LocalToCanvas * canvasToScreen;
        var r = rect.LocalRect;
        Frame(new Rect(r.XMin - 9f, r.YMin - 9f, r.Width + 18f, r.Height + 18f), 4f, new Bellwick.Engine.Color(0.1f, 0.1f, 0.12f, 0.9f));
        Frame(new Rect(r.XMin - 6f, r.YMin - 6f, r.Width + 12f, r.Height + 12f), 4f, new Bellwick.Engine.Color(1f, 0.84f, 0.2f));
    }

    private void Frame(Rect outer, float width, Bellwick.Engine.Color color)
    {
        var c = RaylibColors.From(color);
        var whole = new Rect(0f, 0f, 1f, 1f);
        _paint.Quad(new Rect(outer.XMin, outer.YMin, outer.Width, width), whole, null, c);
        _paint.Quad(new Rect(outer.XMin, outer.YMax - width, outer.Width, width), whole, null, c);
        _paint.Quad(new Rect(outer.XMin, outer.YMin + width, width, outer.Height - 2f * width), whole, null, c);
        _paint.Quad(new Rect(outer.XMax - width, outer.YMin + width, width, outer.Height - 2f * width), whole, null, c);
    }

    private void DrawGraphic(World world, UIGraphic graphic, Matrix3x2 canvasToScreen)
    {
        var rect = graphic.UIRect;
        var local = rect.LocalRect;
        var color = graphic.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }
        _paint.Transform = rect.LocalToCanvas * canvasToScreen;
        DrawnGraphics++;
        if (graphic.DrawsMesh)
        {
            var texture = graphic is UIImage { Sprite: { } sprite } ? _sprites.Get(sprite.Name) : null;
            _paint.Mesh(graphic.GetMesh(), graphic.StateTint, texture);
            return;
        }
        switch (graphic)
        {
            case UIImage image:
                DrawImage(image, local, RaylibColors.From(color));
                break;
            case UIText text:
                _measureScale = AxisScale(_paint.Transform);
                _layout.Lay(text.Runs, text.FontSize, local.Size, text.Alignment, text.WordWrap, _pieces);
                DrawPieces(world, text.SpriteSetName, new Vector2(local.XMin, local.YMax), text.FontSize, color, shadow: false);
                break;
        }
    }

    private void DrawImage(UIImage image, Rect local, Raylib_cs.Color color)
    {
        var texture = image.Sprite is { } sprite ? _sprites.Get(sprite.Name) : null;
        // A named picture that is missing shows as a rounded tile; no picture at all is a plain rectangle.
        var radius = image.Sprite is null ? 0f : RoundedRadius(local, image.Sprite.Border);
        switch (image.Type)
        {
            case ImageType.Sliced when texture is { } t && image.Sprite!.Border != Vector4.Zero:
                _paint.Sliced(local, image.Sprite.Border, UvBorder(image.Sprite, t), t, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                _paint.Radial(local, image.FillAmount, texture, color);
                break;
            case ImageType.Filled:
                var horizontal = image.FillMethod == FillMethod.Horizontal;
                var part = horizontal
                    ? local with { Width = local.Width * image.FillAmount }
                    : local with { Height = local.Height * image.FillAmount };
                var uv = horizontal ? new Rect(0f, 0f, image.FillAmount, 1f) : new Rect(0f, 0f, 1f, image.FillAmount);
                Tile(part, uv, texture, radius, color);
                break;
            default:
                Tile(local, new Rect(0f, 0f, 1f, 1f), texture, radius, color);
                break;
        }
    }

    private void Tile(Rect local, Rect uv, Texture2D? texture, float radius, Raylib_cs.Color color)
    {
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }
        if (texture is not null || radius <= 0f)
        {
            _paint.Quad(local, uv, texture, color);
        }
        else
        {
            _paint.RoundedRect(local, radius, color);
        }
    }

    private static float RoundedRadius(Rect local, Vector4 border)
    {
        var widest = MathF.Max(MathF.Max(border.X, border.Y), MathF.Max(border.Z, border.W));
        return widest > 0f ? widest : MathF.Min(MathF.Min(local.Width, local.Height) * RoundedShare, RoundedMost);
    }

    // The borders as fractions of the picture: in reference units of its natural size (the picture's pixels when it has none).
    private static Vector4 UvBorder(Sprite sprite, Texture2D texture)
    {
        var size = sprite.Size.X > 0f && sprite.Size.Y > 0f ? sprite.Size : new Vector2(texture.Width, texture.Height);
        return new Vector4(sprite.Border.X / size.X, sprite.Border.Y / size.Y, sprite.Border.Z / size.X, sprite.Border.W / size.Y);
    }

    // Laid-out pieces from a box's top-left corner in local units (y up), drawn through the painter's transform.
    private void DrawPieces(World world, string? spriteSet, Vector2 topLeft, float size, Bellwick.Engine.Color color, bool shadow)
    {
        var m = _paint.Transform;
        var pixelSize = size * AxisScale(m);
        var degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var upright = MathF.Abs(degrees) < 0.01f;
        var ink = RaylibColors.From(color);
        var shade = RaylibColors.From(new Bellwick.Engine.Color(0f, 0f, 0f, 0.45f * color.A));
        var iconTint = RaylibColors.From(new Bellwick.Engine.Color(1f, 1f, 1f, color.A));
        var set = SpriteSet.Load(world, spriteSet);
        foreach (var piece in _pieces)
        {
            var at = topLeft + new Vector2(piece.X, -piece.Y);
            if (piece.IsSprite)
            {
                DrawInlineSprite(set, spriteSet, piece.SpriteIndex, at, size, iconTint, ink);
                continue;
            }
            var screen = Vector2.Transform(at, m);
            if (upright)
            {
                // Whole pixels keep upright letters sharp.
                screen = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
            }
            if (shadow)
            {
                var offset = MathF.Max(1f, MathF.Round(pixelSize / 14f));
                _fonts.Draw(piece.Text, screen + new Vector2(offset), pixelSize, degrees, shade);
            }
            _fonts.Draw(piece.Text, screen, pixelSize, degrees, ink);
        }
    }

    private void DrawInlineSprite(SpriteSet? set, string? setName, int index, Vector2 topLeft, float size, Raylib_cs.Color tint, Raylib_cs.Color ink)
    {
        if (set?.Get(index) is not { } sprite)
        {
            if (_reportedTags.Add((setName, index)))
            {
                Log.Warning($"Sprite tag <sprite={index}> has no picture in sprite set '{setName ?? "(none)"}'; a gap is left.");
            }
            return;
        }
        // A square of the letter height, centred in the room the layout gave it.
        var square = new Rect(topLeft.X + (TextLayout.IconAdvance - 1f) * 0.5f * size, topLeft.Y - size, size, size);
        if (_sprites.Get(sprite.Name) is { } texture)
        {
            _paint.Quad(square, new Rect(0f, 0f, 1f, 1f), texture, tint);
        }
        else
        {
            _paint.RoundedRect(square, size * RoundedShare, ink);
        }
    }

    private void DrawWorldLabels(World world, Vector2 screen)
    {
        DrawnLabels = 0;
        var camera = RenderScene.Of(world).MainCamera;
        var labels = world.GetSystem<UISystem>().WorldLabels;
        if (camera is null || labels.Count == 0)
        {
            return;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var focus = GroundFocus(eye, forward, RenderScene.Of(world).GroundHeight);
        // The interface size is for the panels; labels in the world keep the world's scale.
        var scale = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution, 0.5f);
        _measureScale = 1f;
        _placed.Clear();
        foreach (var label in labels)
        {
            if (camera.WorldToScreen(label.WorldPosition, screen) is not { } point || label.Color.A <= 0f)
            {
                continue;
            }
            var size = label.FontSize * scale;
            var extent = _layout.Lay(label.Runs, size, Vector2.Zero, TextAlignment.Center, false, _pieces);
            var iconRoom = label.Icon is null ? 0f : size * TextLayout.IconAdvance;
            var half = new Vector2(extent.X + iconRoom, MathF.Max(extent.Y, label.Icon is null ? 0f : size)) * 0.5f;
            if (point.X + half.X < 0f || point.X - half.X > screen.X || point.Y + half.Y < 0f || point.Y - half.Y > screen.Y)
            {
                continue;
            }
            _placed.Add(new PlacedLabel(label, point, size, half, Vector3.Dot(label.WorldPosition - eye, forward), Vector3.Distance(label.WorldPosition, focus)));
        }
        _labelRects.Clear();
        _labelDistances.Clear();
        foreach (var p in _placed)
        {
            _labelRects.Add(Rect.FromMinMax(p.Point - p.Half, p.Point + p.Half));
            _labelDistances.Add(p.FromFocus);
        }
        var shown = _declutter.Choose(_labelRects, _labelDistances, _declutter.PanelRects(world));
        _drawOrder.Clear();
        for (var i = 0; i < _placed.Count; i++)
        {
            if (shown[i])
            {
                _drawOrder.Add(i);
            }
        }
        _drawOrder.Sort(_farFirst);
        foreach (var i in _drawOrder)
        {
            DrawLabel(world, _placed[i]);
        }
    }

    // Where the view's centre line meets the ground: the camera follows the player, so that is the player's spot.
    private static Vector3 GroundFocus(Vector3 eye, Vector3 forward, float ground) =>
        forward.Y < -0.01f ? eye + forward * ((ground - eye.Y) / forward.Y) : eye;

    private void DrawLabel(World world, PlacedLabel placed)
    {
        var (label, point, size, half) = (placed.Label, placed.Point, placed.Size, placed.Half);
        _layout.Lay(label.Runs, size, Vector2.Zero, TextAlignment.Center, false, _pieces);
        var iconRoom = label.Icon is null ? 0f : size * TextLayout.IconAdvance;
        var pixel = new Vector2(point.X, _screenHeight - point.Y);
        // Local units are pixels with y up, centred on the label's point.
        _paint.Transform = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(MathF.Round(pixel.X), MathF.Round(pixel.Y));
        if (label.Icon is { } icon)
        {
            var square = new Rect(-half.X + (TextLayout.IconAdvance - 1f) * 0.5f * size, -size * 0.5f, size, size);
            if (_sprites.Get(icon.Name) is { } texture)
            {
                _paint.Quad(square, new Rect(0f, 0f, 1f, 1f), texture, RaylibColors.From(new Bellwick.Engine.Color(1f, 1f, 1f, label.Color.A)));
            }
            else
            {
                _paint.RoundedRect(square, size * RoundedShare, RaylibColors.From(label.Color));
            }
        }
        DrawPieces(world, label.SpriteSetName, new Vector2(iconRoom * 0.5f, 0f), size, label.Color, shadow: true);
        DrawnLabels++;
    }

    /// <summary>A label that projects onto the screen: where (pixels, y up), how big, how far from the eye and from the player's spot.</summary>
    private readonly record struct PlacedLabel(WorldLabel Label, Vector2 Point, float Size, Vector2 Half, float Depth, float FromFocus);

    private void DrawJoystick(UIJoystick stick, Matrix3x2 canvasToScreen)
    {
        var rect = UIRect.Of(stick.SceneObject);
        // At rest the stick sits in the middle of its area; while dragged, where the drag began.
        var centre = stick.IsDragging ? stick.Origin : Vector2.Transform(rect.LocalRect.Center, rect.LocalToCanvas);
        var range = stick.Range;
        _paint.Transform = canvasToScreen;
        _paint.Circle(centre, range, RaylibColors.From(new Bellwick.Engine.Color(0.1f, 0.12f, 0.15f, 0.28f)));
        _paint.Ring(centre, range, range * 0.06f, RaylibColors.From(new Bellwick.Engine.Color(1f, 1f, 1f, 0.6f)));
        var knob = centre + stick.Direction * range * 0.6f;
        _paint.Circle(knob, range * 0.42f, RaylibColors.From(new Bellwick.Engine.Color(0.1f, 0.12f, 0.15f, 0.3f)));
        _paint.Circle(knob, range * 0.38f, RaylibColors.From(new Bellwick.Engine.Color(0.97f, 0.97f, 0.95f, 0.92f)));
    }

    private void SetClip(Rect? clip, float scale)
    {
        if (clip == _clip)
        {
            return;
        }
        _clip = clip;
        if (clip is not { } c)
        {
            Raylib.EndScissorMode();
            return;
        }
        // Whole pixels, rounded outward so a mask never eats the edge of what it holds.
        var left = (int)MathF.Floor(c.XMin * scale);
        var right = (int)MathF.Ceiling(c.XMax * scale);
        var top = (int)MathF.Floor(_screenHeight - c.YMax * scale);
        var bottom = (int)MathF.Ceiling(_screenHeight - c.YMin * scale);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    // How many pixels one local unit along x covers.
    private static float AxisScale(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
