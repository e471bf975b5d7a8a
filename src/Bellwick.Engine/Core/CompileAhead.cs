using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine;

/// <summary>
/// Compiles, on threads of its own, the methods that the JIT would otherwise compile at their first call: those
/// marked AggressiveOptimization, which precompiled code leaves out: maths that precompiled code runs slowly, and hot
/// loops that a fresh process would otherwise run precompiled and call-counted until tiering replaced them. A
/// scene's load starts it in an early step and waits for it at its last, so those first calls (several ms of
/// compiling) do not land in a frame of play.
/// The first thread also queues the process's first task on the thread pool, which sets the pool up (about 2 ms):
/// the walkable mesh is rebuilt there, and its first rebuild would otherwise pay for it in a frame.
/// </summary>
public sealed class CompileAhead
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Lazy<MethodInfo[]> _marked;
    private readonly Thread[] _threads;
    private int _next;
    private int _compiled;
    private Exception? _failure;

    private CompileAhead(Assembly[] assemblies)
    {
        _marked = new Lazy<MethodInfo[]>(() => Find(assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
        // Threads of their own: the first task on the pool would set the pool up in the caller's frame. Several,
        // since the load's steps, run back to back, can be over before one thread has compiled everything.
        _threads = new Thread[Math.Clamp(Environment.ProcessorCount / 2, 1, 2)];
        for (var i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(i == 0 ? RunFirst : Run) { IsBackground = true, Name = "Compile ahead" };
        }
    }

    /// <summary>Starts compiling the marked methods of the assemblies.</summary>
    public static CompileAhead Start(params Assembly[] assemblies)
    {
        var ahead = new CompileAhead(assemblies);
        foreach (var thread in ahead._threads)
        {
            thread.Start();
        }
        return ahead;
    }

    /// <summary>
    /// Waits for the threads and returns how many methods they compiled. A failure is logged and costs nothing else:
    /// the methods left are compiled at their first call, as without this.
    /// </summary>
    public int Finish()
    {
        foreach (var thread in _threads)
        {
            thread.Join();
        }
        if (_failure is not null)
        {
            Log.Fault("Compiling ahead failed; the methods left are compiled at their first call", _failure);
        }
        return _compiled;
    }

    private void RunFirst()
    {
        try
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ex, null);
        }
        Run();
    }

    // The failure is kept for Finish to report on the caller's thread, where the world's log is.
    private void Run()
    {
        try
        {
            var marked = _marked.Value;
            for (var i = Interlocked.Increment(ref _next) - 1; i < marked.Length; i = Interlocked.Increment(ref _next) - 1)
            {
                RuntimeHelpers.PrepareMethod(marked[i].MethodHandle);
                Interlocked.Increment(ref _compiled);
            }
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ex, null);
        }
    }

    private static MethodInfo[] Find(Assembly[] assemblies)
    {
        var marked = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        {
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
                        marked.Add(method);
                    }
                }
            }
        }
        return marked.ToArray();
    }
}
