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

internal static class Shapes
{
    /// <summary>An object at a position carrying one volume of a named kind.</summary>
    public static SceneObject Make(string name, string kind, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        switch (kind)
        {
            case "box":
                o.AddBehaviour<BoxVolume>();
                break;
            case "box45":
                o.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
                o.AddBehaviour<BoxVolume>();
                break;
            case "smallbox":
                o.AddBehaviour<BoxVolume>().Size = new Vector3(0.2f);
                break;
            case "longbox90":
                // 3 long in x, turned a quarter about y: reaches 1.5 along z, 0.5 along x.
                o.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
                o.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                o.AddBehaviour<BoxVolume>();
                break;
            case "sphere":
                o.AddBehaviour<SphereVolume>();
                break;
            case "smallsphere":
                o.AddBehaviour<SphereVolume>().Radius = 0.1f;
                break;
            case "sphere2x":
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                o.AddBehaviour<SphereVolume>();
                break;
            default:
                throw new ArgumentException(kind);
        }
        return o;
    }
}
