/*
 * Checks painted icons by looking at their pixels rather than comparing them with stored pictures.
 * Dominant finds an icon's main colour and WhiteMask finds its white symbol, and the tests compare
 * these with expected colours or with other icons. The last tests cover the game's own icon, both
 * as painted and as PNG files written through the command line.
 */
using Bellwick.Desktop.Rendering;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

public sealed class IconPainterTests
{
    // The most common colour among the icon's opaque pixels, at 3 bits a channel.
    private static Color Dominant(IconImage image)
    {
        // Counts pixels by coarse colour, so that slight shading does not split one colour into
        // many.
        var counts = new Dictionary<(int, int, int), int>();
        for (var y = 0; y < image.Size; y++)
        {
            for (var x = 0; x < image.Size; x++)
            {
                var c = image.Pixel(x, y);
                // Half-transparent edge pixels are left out, as they are blended and would blur
                // the count.
                if (c.A > 0.99f)
                {
                    // The factor 7.99 keeps a full channel in the top step: 1.0 gives 7, where a
                    // factor of 8 would give a ninth step.
                    var key = ((int)(c.R * 7.99f), (int)(c.G * 7.99f), (int)(c.B * 7.99f));
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
        }
        var ((r, g, b), _) = counts.MaxBy(p => p.Value);
        // Returns the middle of the winning step, not an exact pixel colour: a channel of 0.35
        // falls in step 2 and comes back as 0.3125.
        return new Color((r + 0.5f) / 8f, (g + 0.5f) / 8f, (b + 0.5f) / 8f);
    }

    [Theory]
    [InlineData("icon/cash", 0.35f, 0.7f, 0.35f)]
    [InlineData("icon/cash-disabled", 0.6f, 0.6f, 0.6f)]
    [InlineData("icon/flower-red", 0.9f, 0.2f, 0.25f)]
    [InlineData("icon/flower-yellow", 1f, 0.8f, 0.2f)]
    [InlineData("icon/flower-blue", 0.3f, 0.5f, 0.95f)]
    [InlineData("icon/flower-purple", 0.65f, 0.35f, 0.85f)]
    [InlineData("icon/clock", 1f, 0.97f, 0.92f)]
    public void Each_icon_is_painted_in_its_colour_on_a_clear_ground(string name, float r, float g, float b)
    {
        var image = IconPainter.Paint(name);

        Assert.NotNull(image);
        var dominant = Dominant(image);
        // Straight-line distance between colours. The coarse steps alone can shift each channel by
        // about 0.06, some 0.11 over three channels, which the limit of 0.15 leaves room for.
        var distance = MathF.Sqrt(Sq(dominant.R - r) + Sq(dominant.G - g) + Sq(dominant.B - b));
        Assert.True(distance < 0.15f, $"{name}: most pixels are {dominant}");
        // Two opposite corners must be fully clear, while the middle must be opaque.
        Assert.Equal(0f, image.Pixel(0, 0).A);
        Assert.Equal(0f, image.Pixel(image.Size - 1, image.Size - 1).A);
        Assert.True(image.Pixel(image.Size / 2, image.Size / 2).A > 0.99f, "the middle is painted");
    }

    [Fact]
    public void Each_switch_state_has_its_own_picture()
    {
        string[] names = ["icon/sound-on", "icon/sound-off", "icon/vibration-on", "icon/vibration-off"];
        // Arrays compare by reference, so the bytes are turned into text for Distinct to compare
        // their content.
        var pictures = names.Select(n => IconPainter.Paint(n) ?? throw new Xunit.Sdk.XunitException(n + " is not painted")).Select(i => Convert.ToBase64String(i.ToBytes())).ToArray();
        Assert.Equal(names.Length, pictures.Distinct().Count());
    }

    [Fact]
    public void With_the_colour_aid_each_flower_carries_its_own_white_symbol_in_the_middle()
    {
        string[] flowers = ["icon/flower-red", "icon/flower-yellow", "icon/flower-blue", "icon/flower-purple"];
        var plain = flowers.Select(f => IconPainter.Paint(f)!).ToArray();
        var aided = flowers.Select(f => IconPainter.Paint(f, colourAid: true)!).ToArray();
        var masks = aided.Select(WhiteMask).ToArray();

        for (var i = 0; i < flowers.Length; i++)
        {
            var middle = aided[i].Pixel(IconPainter.IconSize / 2, IconPainter.IconSize / 2);
            Assert.True(middle.R > 0.97f && middle.G > 0.97f && middle.B > 0.97f, $"{flowers[i]}: the middle is {middle}");
            // The plain icon must have no near-white pixel at all; otherwise the mask of the aided
            // one would not show the symbol alone.
            Assert.Empty(WhiteMask(plain[i]));
            for (var j = i + 1; j < flowers.Length; j++)
            {
                // Counts the pixels that are in one mask but not in both. Two masks of 100 pixels
                // sharing 80 differ in 40, more than the 20 required; sharing 95 they differ in 10
                // and fail.
                var differing = masks[i].Count + masks[j].Count - 2 * masks[i].Intersect(masks[j]).Count();
                Assert.True(differing > masks[i].Count / 5, $"{flowers[i]} and {flowers[j]} carry much the same symbol");
            }
        }
    }

    // The near-white pixels of an icon.
    private static HashSet<(int, int)> WhiteMask(IconImage image)
    {
        // Holds positions rather than colours, so that the masks of differently coloured flowers
        // can be compared.
        var white = new HashSet<(int, int)>();
        for (var y = 0; y < image.Size; y++)
        {
            for (var x = 0; x < image.Size; x++)
            {
                var c = image.Pixel(x, y);
                if (c.A > 0.99f && c.R > 0.97f && c.G > 0.97f && c.B > 0.97f)
                {
                    white.Add((x, y));
                }
            }
        }
        return white;
    }

    /// <summary>
    /// An unknown name gives null instead of an exception, and so does an empty one.
    /// </summary>
    [Fact]
    public void Other_names_are_no_icon()
    {
        Assert.Null(IconPainter.Paint("icon/banana"));
        Assert.Null(IconPainter.Paint(""));
    }

    private static float Sq(float v) => v * v;

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_game_icon_is_a_flower_on_a_green_tile_at_every_size(int size)
    {
        var image = IconPainter.GameIcon(size);

        Assert.Equal(size, image.Size);
        Assert.Equal(0f, image.Pixel(0, 0).A);
        Assert.Equal(0f, image.Pixel(size - 1, size - 1).A);
        // A point just inside the left edge at half height, clear of the flower: x is 2 at size 16
        // and 52 at size 512.
        var tile = image.Pixel(size / 10 + 1, size / 2);
        Assert.True(tile.A > 0.99f && tile.G > tile.R && tile.G > tile.B, $"the tile is green, not {tile}");
        // The flower's heart sits a little above the middle.
        var heart = image.Pixel(size / 2, (int)(size * 0.4f));
        // Yellow is judged by strong red and green with weak blue, loosely enough to hold at 16
        // pixels.
        Assert.True(heart.R > 0.9f && heart.G > 0.7f && heart.B < 0.5f, $"the heart is yellow, not {heart}");
    }

    [Fact]
    public void Write_icons_saves_a_png_of_each_size_and_runs_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-icons-").FullName;
        try
        {
            var ran = false;
            // Run must write the icons and return 0 by itself; the callback that would start the
            // game is there only to show it is not called.
            var code = DesktopCommandLine.Run(["--write-icons", folder], new StringWriter(), new StringWriter(), _ => { ran = true; return 0; });

            Assert.Equal(0, code);
            Assert.False(ran);
            foreach (var size in GameIconImages.FileSizes)
            {
                // Reading fails if the file for this size was not written, so the loop also checks
                // that the set is complete.
                var bytes = File.ReadAllBytes(Path.Combine(folder, GameIconImages.FileName(size)));
                // A PNG's header chunk holds its width and height, big-endian, from byte 16.
                Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(bytes, 1, 3));
                // Both numbers are compared with the size in the file's name, so a picture saved
                // under another size's name is caught.
                Assert.Equal((size, size), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
