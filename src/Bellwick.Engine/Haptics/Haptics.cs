namespace Bellwick.Engine.Haptics;

/// <summary>One haptic pulse sent.</summary>
public readonly record struct HapticPulse(HapticKind Kind, long Frame);

/// <summary>Records the haptic pulses of a world; a host with a motor (a gamepad's rumble) plays them.</summary>
public sealed class HapticSystem : IFrameSystem
{
    /// <summary>False when the host has nothing that can vibrate, so the game can leave out its vibration switch.</summary>
    public bool Supported { get; set; } = true;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Haptics;

    /// <summary>Every pulse sent, oldest first.</summary>
    public List<HapticPulse> Pulses { get; } = new();

    private World? _world;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <inheritdoc />
    public void Step()
    {
    }

    internal void Record(HapticKind kind) => Pulses.Add(new HapticPulse(kind, _world?.Clock.FrameCount ?? 0));
}

/// <summary>The haptics component: one pulse of a kind, with no fallback to a plain vibration.</summary>
public static class Haptics
{
    /// <summary>Sends one pulse of the given kind.</summary>
    public static void Pulse(HapticKind kind) => World.Current.GetSystem<HapticSystem>().Record(kind);
}
