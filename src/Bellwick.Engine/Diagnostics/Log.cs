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

/// <summary>Writes lines to a text writer (the console or the log file).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (writer)
        {
            writer.WriteLine($"[{line.Frame,6}] {line.Level.ToString().ToUpperInvariant(),-7} {line.Text}");
            writer.Flush();
        }
    }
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
