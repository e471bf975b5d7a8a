namespace Bellwick.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration; chosen by name in configuration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a quarter sine.</summary>
    InSine,

    /// <summary>Ends slowly along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends along a half cosine.</summary>
    InOutSine,

    /// <summary>Accelerates: t².</summary>
    InQuad,

    /// <summary>Decelerates: 1 − (1 − t)².</summary>
    OutQuad,

    /// <summary>Accelerates, then decelerates (quadratic).</summary>
    InOutQuad,

    /// <summary>Accelerates: t³.</summary>
    InCubic,

    /// <summary>Decelerates: 1 − (1 − t)³.</summary>
    OutCubic,

    /// <summary>Accelerates, then decelerates (cubic).</summary>
    InOutCubic,

    /// <summary>Pulls back below the start before moving.</summary>
    InBack,

    /// <summary>Overshoots the end, then settles on it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,

    /// <summary>Springs past the end and rings down onto it.</summary>
    OutElastic,
}
