namespace Bellwick.Engine.Haptics;

/// <summary>The kinds of haptic pulse the platform offers, in this order.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
