using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine;

/// <summary>
/// Compiles, on a thread of its own, the methods that the JIT would otherwise compile at their first call: those
/// marked AggressiveOptimization, which precompiled code leaves out. A scene's load starts it at its first step and
/// waits for it at its last, so those first calls (several ms of compiling) do not land in a frame of play.
/// </summary>
public sealed class CompileAhead
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Assembly[] _assemblies;
    private readonly Thread _thread;
    private int _compiled;
    private Exception? _failure;

    private CompileAhead(Assembly[] assemblies)
    {
        _assemblies = assemblies;
        // A thread of its own: the first task on the pool would set the pool up in the caller's frame.
        _thread = new Thread(Run) { IsBackground = true, Name = "Compile ahead" };
    }

    /// <summary>Starts compiling the marked methods of the assemblies.</summary>
    public static CompileAhead Start(params Assembly[] assemblies)
    {
        var ahead = new CompileAhead(assemblies);
        ahead._thread.Start();
        return ahead;
    }

    /// <summary>
    /// Waits for the thread and returns how many methods it compiled. A failure is logged and costs nothing else:
    /// the methods left are compiled at their first call, as without this.
    /// </summary>
    public int Finish()
    {
        _thread.Join();
        if (_failure is not null)
        {
            Log.Fault("Compiling ahead failed; the methods left are compiled at their first call", _failure);
        }
        return _compiled;
    }

    // The failure is kept for Finish to report on the caller's thread, where the world's log is.
    private void Run()
    {
        try
        {
            foreach (var assembly in _assemblies)
            {
                _compiled += Marked(assembly);
            }
        }
        catch (Exception ex)
        {
            _failure = ex;
        }
    }

    private static int Marked(Assembly assembly)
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
