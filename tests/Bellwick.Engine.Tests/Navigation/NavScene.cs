/*
 * Outline does the work for floors and obstacles alike: it places a scene object at height 0, adds
 * the behaviour and then sets its shape. Agent does the same for walkers, and Ground and
 * StaysOnMesh measure what became of them. The builders return the behaviour, through which a test
 * reaches its scene object and transform.
 */
using System.Numerics;
using Bellwick.Engine.Navigation;

namespace Bellwick.Engine.Tests.Navigation;

/// <summary>Small builders for navigation fixtures: floors, obstacles and agents on the x-z plane.</summary>
internal static class NavScene
{
    /// <summary>
    /// x and z give the centre, width runs along x and depth along z: Floor(0, 0, 20, 20) reaches
    /// from -10 to 10 on both.
    /// </summary>
    public static NavFloor Floor(float x, float z, float width, float depth) =>
        Outline<NavFloor>("floor", x, z, NavShape.Rectangle(new Vector2(width, depth)));

    public static NavObstacle Box(float x, float z, float width, float depth) =>
        Outline<NavObstacle>("box", x, z, NavShape.Rectangle(new Vector2(width, depth)));

    public static NavObstacle Obstacle(float x, float z, NavShape shape) => Outline<NavObstacle>("obstacle", x, z, shape);

    public static NavAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var o = new SceneObject("agent") { Position = at };
        var agent = o.AddBehaviour<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public static float Ground(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>True when every point along every leg of the path lies on the walkable mesh.</summary>
    public static bool StaysOnMesh(NavigationSystem nav, NavPath path)
    {
        for (var i = 1; i < path.Corners.Count; i++)
        {
            // Takes 51 samples with both ends included, so a 10 m leg is probed every 0.2 m. A
            // path with fewer than two corners has no legs and passes.
            for (var s = 0; s <= 50; s++)
            {
                if (!nav.IsOnMesh(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], s / 50f)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static T Outline<T>(string name, float x, float z, NavShape shape)
        where T : NavOutline, new()
    {
        var o = new SceneObject(name) { Position = new Vector3(x, 0f, z) };
        var outline = o.AddBehaviour<T>();
        outline.Shape = shape;
        return outline;
    }
}
