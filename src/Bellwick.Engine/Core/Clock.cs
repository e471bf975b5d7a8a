namespace Bellwick.Engine;

/// <summary>The world's frame clock. Advanced once per frame by the world, never from wall time.</summary>
public sealed class Clock
{
    /// <summary>Longest frame step the game sees; a stall is not replayed as a jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from unscaled to scaled time (1 by default, 0 pauses scaled time).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public double TimeSinceSceneLoad => ScaledTime - SceneLoadedAt;

    /// <summary>Frames started since the world started (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    internal double SceneLoadedAt { get; set; }

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current world's clock, as game code reads it.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>The time scale.</summary>
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => (float)World.Current.Clock.ScaledTime;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledNow => (float)World.Current.Clock.UnscaledTime;

    /// <summary>Scaled seconds since the active scene loaded.</summary>
    public static float SinceSceneLoad => (float)World.Current.Clock.TimeSinceSceneLoad;

    /// <summary>The current frame number.</summary>
    public static long FrameCount => World.Current.Clock.FrameCount;
}
