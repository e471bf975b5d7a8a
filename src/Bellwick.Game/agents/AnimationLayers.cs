namespace Quorvane.Bellwick;

/// <summary>
/// The animator layers of the game's people. The character rig is told which of them raises the arms
/// and which makes the reach, so the engine knows weights, not what carrying means.
/// </summary>
public static class AnimationLayers
{
    /// <summary>The base layer; it always weighs 1.</summary>
    public const int Base = 0;

    /// <summary>Weighs 1 while the person carries flowers: the arms are held forward.</summary>
    public const int Carrying = 1;

    /// <summary>Weighs 1 while the person picks up or hands over flowers: the right arm reaches.</summary>
    public const int Picking = 2;
}
