namespace Bellwick.Engine;

/// <summary>
/// Class-level state lives for the whole process. A new <see cref="World"/> stands for a new
/// process, so every class that keeps such state registers how to forget it here.
/// </summary>
public static class ClassState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Called from a static constructor: registers the reset of that class's state.</summary>
    public static void OnReset(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Called when a new world starts: every registered class forgets its state.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate)
        {
            copy = Resets.ToArray();
        }
        foreach (var reset in copy)
        {
            reset();
        }
    }
}
