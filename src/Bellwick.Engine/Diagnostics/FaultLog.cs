using System.Globalization;

namespace Bellwick.Engine;

/// <summary>
/// A world's caught faults. The first time a fault happens (the same exception type thrown along the
/// same stack) it is written with its stack; repeats are only counted, and summarised in one line once
/// <see cref="SummarySeconds"/> of unscaled game time have passed since the fault's last line, so a
/// behaviour that throws every frame writes a line every 10 s, not one a frame.
/// </summary>
internal sealed class FaultLog
{
    /// <summary>How often repeats of a fault are summarised, in seconds of unscaled game time.</summary>
    public const double SummarySeconds = 10;

    private readonly Dictionary<(Type Type, string Stack), Fault> _faults = new();
    private int _withRepeats;

    /// <summary>Reports a caught fault: written with its stack the first time, counted after that.</summary>
    public void Report(World world, string what, Exception ex)
    {
        var key = (ex.GetType(), ex.StackTrace ?? ex.Message);
        var now = world.Clock.UnscaledTime;
        if (!_faults.TryGetValue(key, out var fault))
        {
            _faults.Add(key, new Fault { Since = now });
            world.WriteLog(LogLevel.Error, $"{what}: {ex}");
            return;
        }
        if (fault.Repeats == 0)
        {
            _withRepeats++;
        }
        fault.Repeats++;
        fault.LastWhat = what;
        fault.Last = ex;
    }

    /// <summary>Writes the summary of every repeated fault whose last line is a summary period old.</summary>
    public void SummariseDue(World world)
    {
        if (_withRepeats == 0)
        {
            return;
        }
        var now = world.Clock.UnscaledTime;
        foreach (var fault in _faults.Values)
        {
            if (fault.Repeats > 0 && now - fault.Since >= SummarySeconds - 1e-9)
            {
                var seconds = (now - fault.Since).ToString("0.#", CultureInfo.InvariantCulture);
                var times = fault.Repeats == 1 ? "time" : "times";
                world.WriteLog(LogLevel.Error, $"{fault.LastWhat}: {fault.Repeats} more {times} in {seconds} s, the last {fault.Last?.GetType().FullName}: {fault.Last?.Message}");
                fault.Repeats = 0;
                fault.Since = now;
                _withRepeats--;
            }
        }
    }

    private sealed class Fault
    {
        // When the last line about the fault was written.
        public double Since;
        public int Repeats;
        public string LastWhat = "";
        public Exception? Last;
    }
}
