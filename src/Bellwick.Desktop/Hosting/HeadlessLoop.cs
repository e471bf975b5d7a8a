using Bellwick.Engine;

namespace Bellwick.Desktop.Hosting;

/// <summary>The frame loop without a window: a fixed step, no drawing, no sound.</summary>
internal static class HeadlessLoop
{
    /// <summary>Steps up to <paramref name="frames"/> frames (fewer if the game quits), sends the quit notification and returns 0.</summary>
    public static int Run(World world, int frames)
    {
        var ran = 0;
        while (ran < frames && !world.App.QuitRequested)
        {
            world.Tick(HeadlessHost.DefaultStep);
            ran++;
        }
        world.RaiseQuit();
        Log.Info($"Headless run ended after {ran} frames");
        return 0;
    }

    /// <summary>Steps frames with <paramref name="driver"/> around each until it is finished, sends the quit notification and returns 0.</summary>
    public static int Run(World world, IFrameDriver driver)
    {
        var ran = 0;
        while (!driver.Finished && !world.App.QuitRequested)
        {
            driver.BeforeFrame();
            world.Tick(HeadlessHost.DefaultStep);
            driver.AfterFrame();
            ran++;
        }
        world.RaiseQuit();
        Log.Info($"Headless run ended after {ran} frames");
        return 0;
    }
}
