namespace Bellwick.Engine;

/// <summary>
/// The steps of a frame: the world's own passes and the engine systems, one phase each. They run in the
/// order of <see cref="World.FrameOrder"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>The clock advances by the frame's step.</summary>
    Clock,

    /// <summary>The host's latest feed becomes this frame's input (<c>InputState</c>).</summary>
    Input,

    /// <summary>Pointer events go to the topmost widget; the confirm key taps the default button (<c>UIInputSystem</c>).</summary>
    Pointer,

    /// <summary>Behaviours enabled since the last frame get their first-frame hook.</summary>
    FirstFrame,

    /// <summary>Trigger volumes report exits, enters and stays (<c>TriggerSystem</c>).</summary>
    Triggers,

    /// <summary>Agents walk their paths and keep apart; a changed walkable mesh is rebuilt once it rests (<c>NavigationSystem</c>).</summary>
    Navigation,

    /// <summary>Behaviours' per-frame steps.</summary>
    Frame,

    /// <summary>Routines resume.</summary>
    Routines,

    /// <summary>Tweens and delayed calls advance (<c>TweenSystem</c>).</summary>
    Tweens,

    /// <summary>Intervals on the game clock fire (<c>GameTimerSystem</c>).</summary>
    Timers,

    /// <summary>Behaviours' late steps (cameras, character rigs).</summary>
    LateFrame,

    /// <summary>Destroys that fell due happen.</summary>
    Destruction,

    /// <summary>A scene load asked for happens: the last scene goes, and in the next frames the new one is built a few steps a frame.</summary>
    SceneLoad,

    /// <summary>Interface layout of the frame's final state (<c>UISystem</c>).</summary>
    Layout,

    /// <summary>Sounds started this frame wait for the host (<c>AudioSystem</c>).</summary>
    Audio,

    /// <summary>Haptic pulses sent this frame wait for the host (<c>HapticSystem</c>).</summary>
    Haptics,

    /// <summary>The drawable scene, read by the host after the frame (<c>RenderScene</c>).</summary>
    Render,
}

/// <summary>An engine facility that the world makes with itself and advances once per frame in its own phase.</summary>
public interface IFrameSystem
{
    /// <summary>The phase this system runs in; no other system shares it.</summary>
    FramePhase Phase { get; }

    /// <summary>Called once when the world that made the system is made.</summary>
    void Attach(World world);

    /// <summary>Called once per frame in its phase.</summary>
    void Step();
}
