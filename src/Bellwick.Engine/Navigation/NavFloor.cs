namespace Bellwick.Engine.Navigation;

/// <summary>A walkable floor outline; the floors of a world together, minus the obstacles, form its walkable mesh.</summary>
public sealed class NavFloor : NavOutline
{
    internal override bool IsFloor => true;
}
