using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>The game's icon handed to the window, and written as PNG files for a desktop's menus.</summary>
internal static unsafe class GameIconImages
{
    /// <summary>The sizes written as files: the usual sizes of a Linux icon theme.</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Window managers pick the nearest; larger ones cost start-up time for nothing.
    private static readonly int[] WindowSizes = [16, 32, 48, 64];

    /// <summary>The file name of the icon of a size.</summary>
    public static string FileName(int size) => $"bellwick-{size}.png";

    /// <summary>Paints the window's icons on a worker, so the start does not wait for them.</summary>
    public static Task<byte[][]> PaintForWindow() =>
        Task.Run(() => WindowSizes.Select(size => IconPainter.GameIcon(size).ToBytes()).ToArray());

    /// <summary>Gives the open window the game's icon, from <see cref="PaintForWindow"/>'s pictures.</summary>
    public static void SetOnWindow(byte[][] pictures)
    {
        var images = new Image[pictures.Length];
        var handles = pictures.Select(p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
        try
        {
            for (var i = 0; i < images.Length; i++)
            {
                images[i] = Lend(handles[i].AddrOfPinnedObject(), WindowSizes[i]);
            }
            // The window copies the pixels, so the arrays may go afterwards.
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }

    /// <summary>Writes every file size into a folder; returns the exit code, with a line on <paramref name="error"/> when one cannot be written.</summary>
    public static int WriteFiles(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot make the icon folder {folder}: {ex.Message}");
            return DesktopCommandLine.UsageError;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in FileSizes)
        {
            var path = Path.Combine(folder, FileName(size));
            var bytes = IconPainter.GameIcon(size).ToBytes();
            bool written;
            fixed (byte* pixels = bytes)
            {
                written = Raylib.ExportImage(Lend((nint)pixels, size), path);
            }
            if (!written)
            {
                error.WriteLine($"Cannot write the icon {path}.");
                return DesktopCommandLine.UsageError;
            }
            output.WriteLine(path);
        }
        return 0;
    }

    // An image that borrows pinned pixels; never unloaded through Raylib.
    private static Image Lend(nint pixels, int size) =>
        new() { Data = (void*)pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
