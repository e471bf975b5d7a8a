using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine;

/// <summary>
/// Compiles, on a worker, the methods that the JIT would otherwise compile at their first call: those marked
/// AggressiveOptimization, which precompiled code leaves out. A scene's load starts it at its first step and waits
/// for it at its last, so those first calls (several ms of compiling) do not land in a frame of play.
/// </summary>
public sealed class CompileAhead
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Task<int> _compiling;

    private CompileAhead(Task<int> compiling) => _compiling = compiling;

    /// <summary>Starts compiling the marked methods of the assemblies.</summary>
    public static CompileAhead Start(params Assembly[] assemblies) =>
        new(Task.Run(() => assemblies.Sum(Marked)));

    /// <summary>
    /// Waits for the worker and returns how many methods it compiled. A failure is logged and costs nothing else:
    /// those methods are compiled at their first call, as without this.
    /// </summary>
    public int Finish()
    {
        try
        {
            return _compiling.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            Log.Fault("Compiling ahead failed; the methods left are compiled at their first call", ex);
            return 0;
        }
    }

    internal static int Marked(Assembly assembly)
    {
        var count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.IsAbstract)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    count++;
                }
            }
        }
        return count;
    }
}
