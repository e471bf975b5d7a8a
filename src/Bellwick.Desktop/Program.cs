using Bellwick.Engine;

namespace Bellwick.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 300;
        var index = Array.IndexOf(args, "--frames");
        if (index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], out var n))
        {
            frames = n;
        }
        using var host = new HeadlessHost();
        host.World.AddLogSink(new TextLogSink(Console.Out));
        host.Frames(frames);
        Console.WriteLine($"frames={host.World.Clock.FrameCount}");
        return 0;
    }
}
