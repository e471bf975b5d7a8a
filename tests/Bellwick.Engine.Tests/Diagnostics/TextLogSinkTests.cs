/*
 * Feeds a TextLogSink directly, without a host, and checks how it folds runs of identical lines in
 * the written text.
 */
using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Diagnostics;

public sealed class TextLogSinkTests
{
    [Fact]
    public void Runs_of_identical_lines_are_written_once_with_a_count()
    {
        var text = new StringWriter();
        var sink = new TextLogSink(text);
        foreach (var t in new[] { "Walking", "Walking", "Walking", "Paid", "Walking" })
        {
            sink.Write(new LogLine(LogLevel.Info, t, 1));
        }
        // Same text at another level starts a new run, so the level is part of what makes lines
        // identical.
        sink.Write(new LogLine(LogLevel.Warning, "Walking", 2));
        sink.Write(new LogLine(LogLevel.Warning, "Walking", 2));
        // A run's count is written when the run ends. Nothing follows the last warning, so Close
        // is what brings out its count.
        sink.Close();

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToArray();
        Assert.Equal(6, lines.Length);
        Assert.EndsWith("INFO    Walking", lines[0]);
        Assert.Equal("(the line above repeated 2 more times)", lines[1]);
        Assert.EndsWith("Paid", lines[2]);
        Assert.EndsWith("INFO    Walking", lines[3]);
        Assert.EndsWith("WARNING Walking", lines[4]);
        Assert.Equal("(the line above repeated 1 more time)", lines[5]);
    }
}
