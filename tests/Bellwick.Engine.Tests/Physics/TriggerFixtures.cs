using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

/// <summary>Writes every trigger call it hears to a shared list as "self call other".</summary>
internal sealed class CallRecorder : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Calls { get; set; } = new();

    public void OnTriggerEnter(TriggerVolume other) => Calls.Add($"{Name} enter {other.Name}");

    public void OnTriggerStay(TriggerVolume other) => Calls.Add($"{Name} stay {other.Name}");

    public void OnTriggerExit(TriggerVolume other) => Calls.Add($"{Name} exit {other.Name}");
}

/// <summary>The volumes the trigger tests are made of.</summary>
public enum Shape
{
    Box,
    Box45,
    SmallBox,
    LongBox90,
    Sphere,
    SmallSphere,
    Sphere2x,
}

internal static class Shapes
{
    /// <summary>An object at a position carrying one volume of a kind.</summary>
    public static SceneObject Make(string name, Shape kind, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        switch (kind)
        {
            case Shape.Box:
                o.AddBehaviour<BoxVolume>();
                break;
            case Shape.Box45:
                o.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
                o.AddBehaviour<BoxVolume>();
                break;
            case Shape.SmallBox:
                o.AddBehaviour<BoxVolume>().Size = new Vector3(0.2f);
                break;
            case Shape.LongBox90:
                // 3 long in x, turned a quarter about y: reaches 1.5 along z, 0.5 along x.
                o.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
                o.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                o.AddBehaviour<BoxVolume>();
                break;
            case Shape.Sphere:
                o.AddBehaviour<SphereVolume>();
                break;
            case Shape.SmallSphere:
                o.AddBehaviour<SphereVolume>().Radius = 0.1f;
                break;
            case Shape.Sphere2x:
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                o.AddBehaviour<SphereVolume>();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return o;
    }
}
