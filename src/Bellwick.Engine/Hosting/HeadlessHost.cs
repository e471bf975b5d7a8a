namespace Bellwick.Engine;

/// <summary>Runs a world without a window: a fixed frame step driven by the caller, for tests, benchmarks and autoplay.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame step: 1/30 s.</summary>
    public const float DefaultStep = 1f / 30f;

    /// <summary>Creates a host with a new world; log lines are captured in <see cref="LogLines"/>.</summary>
    public HeadlessHost(WorldOptions? options = null, float step = DefaultStep)
    {
        Step = step;
        World = new World(options);
        World.AddLogSink(LogLines);
    }

    /// <summary>The hosted world.</summary>
    public World World { get; }

    /// <summary>Seconds per frame.</summary>
    public float Step { get; }

    /// <summary>Every log line of the world.</summary>
    public CapturingLogSink LogLines { get; } = new();

    /// <summary>Steps N frames (stops early when the game asked to quit).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count && !World.App.QuitRequested; i++)
        {
            World.Tick(Step);
        }
    }

    /// <summary>Steps frames until at least this many unscaled seconds have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-6));

    /// <summary>Steps frames until a condition holds; false if it did not within the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            World.Tick(Step);
        }
        return condition();
    }

    /// <summary>Raises the focus notification.</summary>
    public void Focus(bool hasFocus) => World.RaiseFocus(hasFocus);

    /// <summary>Raises the quit notification.</summary>
    public void Quit() => World.RaiseQuit();

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
