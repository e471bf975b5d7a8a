using System.Diagnostics;
using Bellwick.Engine;

namespace Bellwick.Tests.Shared;

/// <summary>
/// Waits for answers that come over the network. The frames stepped while waiting carry no game time,
/// so timers and tweens only move when a test steps the host; the wait itself is bounded.
/// </summary>
internal static class NetworkFrames
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>Steps empty frames until the condition holds; false if it did not within the limit.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed > Limit)
            {
                return false;
            }
            host.World.Tick(0f);
            spin.SpinOnce();
        }
        return true;
    }

    /// <summary>Steps empty frames until no routine runs any more (every probe has answered and its callbacks ran).</summary>
    public static bool Settle(HeadlessHost host) => Until(host, () => host.World.Routines.Count == 0);
}
