namespace Bellwick.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>Receives every log line of the world it is attached to.</summary>
public interface ILogSink
{
    /// <summary>Called once per line, on the thread that wrote it.</summary>
    void Write(LogLine line);
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The texts of the lines of one level.</summary>
    public IReadOnlyList<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}

/// <summary>
/// Writes lines to a text writer (the console or the log file). Routine steps repeat the same line
/// every frame, so a run of identical lines is written once with a count when it ends.
/// </summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    private LogLine? _last;
    private int _repeats;

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (writer)
        {
            if (_last is { } last && last.Level == line.Level && last.Text == line.Text)
            {
                _repeats++;
                return;
            }
            WriteRepeats();
            writer.WriteLine(Format(line));
            writer.Flush();
            _last = line;
        }
    }

    /// <summary>Writes the count of a run of repeats still pending (called when the program ends).</summary>
    public void Close()
    {
        lock (writer)
        {
            try
            {
                WriteRepeats();
                writer.Flush();
            }
            catch (IOException)
            {
                // The device is gone or full: the lines are lost, like every line since it failed.
            }
        }
    }

    private void WriteRepeats()
    {
        if (_repeats > 0)
        {
            writer.WriteLine($"         (the line above repeated {_repeats} more time{(_repeats == 1 ? "" : "s")})");
            _repeats = 0;
        }
    }

    private static string Format(LogLine line) => $"[{line.Frame,6}] {line.Level.ToString().ToUpperInvariant(),-7} {line.Text}";
}

/// <summary>The engine log: information, warning and error lines sent to the current world's sinks.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Reports an exception that was caught so the game goes on, as "what: exception". The first one
    /// thrown along a stack is written whole; its repeats are counted and summarised every 10 s of game
    /// time, so a fault in every frame does not write a stack a frame.
    /// </summary>
    public static void Fault(string what, Exception ex)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            Console.Error.WriteLine($"{LogLevel.Error}: {what}: {ex}");
            return;
        }
        world.Faults.Report(world, what, ex);
    }

    /// <summary>Writes a line of the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            Console.Error.WriteLine($"{level}: {text}");
            return;
        }
        world.WriteLog(level, text);
    }
}
