using System.Reflection;

namespace Bellwick.Engine;

/// <summary>
/// Which per-frame steps a behaviour's type has: most behaviours (renderers, volumes, obstacles) have none, and the
/// frame passes walk only the ones that do. The world keeps the answer for each type it has seen.
/// </summary>
internal static class FrameSteps
{
    public static (bool Frame, bool LateFrame) Of(Type type) =>
        (Overrides(type, nameof(Behaviour.OnFrame)), Overrides(type, nameof(Behaviour.OnLateFrame)));

    // An override anywhere between the type and Behaviour; a method that hides the hook with `new` is not one.
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(hook, Declared, Type.EmptyTypes);
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
