namespace Bellwick.Engine;

/// <summary>Where in the frame an engine system advances (see the frame order of <see cref="World.Tick"/>).</summary>
public enum FramePhase
{
    /// <summary>After the clock: input devices are read.</summary>
    Input,

    /// <summary>After first-frame hooks: trigger volumes report enter, stay and exit.</summary>
    Triggers,

    /// <summary>After routines: tweens and delayed calls advance.</summary>
    Tweens,

    /// <summary>After late steps and destruction: bookkeeping that must see the frame's final state.</summary>
    EndOfFrame,
}

/// <summary>An engine facility that advances once per frame at a fixed phase.</summary>
public interface IFrameSystem
{
    /// <summary>The phase this system runs in.</summary>
    FramePhase Phase { get; }

    /// <summary>Called once when the system is attached to its world.</summary>
    void Attach(World world);

    /// <summary>Called once per frame in its phase.</summary>
    void Step();
}
