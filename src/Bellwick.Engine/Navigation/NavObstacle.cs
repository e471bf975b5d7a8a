namespace Bellwick.Engine.Navigation;

/// <summary>An outline cut out of the walkable mesh, grown by the agent radius (a counter, a stand, a locked gate).</summary>
public sealed class NavObstacle : NavOutline
{
    internal override bool IsFloor => false;
}
