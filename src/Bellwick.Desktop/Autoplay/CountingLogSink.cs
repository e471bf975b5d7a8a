using Bellwick.Engine;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// Counts log lines by level and keeps only the last few warnings and errors, so a long autoplay run
/// does not hold every routine line in memory.
/// </summary>
internal sealed class CountingLogSink(int keep = 5) : ILogSink
{
    private readonly Queue<string> _lastErrors = new();

    public int Infos { get; private set; }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    /// <summary>The last error lines, oldest first, at most the number given at construction.</summary>
    public IReadOnlyCollection<string> LastErrors => _lastErrors;

    public void Write(LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Error:
                Errors++;
                _lastErrors.Enqueue($"[frame {line.Frame}] {line.Text}");
                if (_lastErrors.Count > keep)
                {
                    _lastErrors.Dequeue();
                }
                break;
            case LogLevel.Warning:
                Warnings++;
                break;
            default:
                Infos++;
                break;
        }
    }
}
