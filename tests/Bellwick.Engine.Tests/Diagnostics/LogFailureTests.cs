/*
 * Checks that a log sink whose device fails neither breaks logging nor silences the other sinks. A
 * TextLogSink over a writer that throws joins the host's own line collector, and both receive the
 * same 40 lines.
 */
namespace Bellwick.Engine.Tests.Diagnostics;

public sealed class LogFailureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A device that takes nothing, like a full disk or a closed terminal.</summary>
    private sealed class FullDevice : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The base TextWriter passes its other overloads on to this one, so they fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void Lines_a_sink_cannot_take_are_dropped_and_counted_and_the_other_sinks_hear_of_it_once()
    {
        var full = new TextLogSink(new FullDevice());
        _host.World.AddLogSink(full);

        for (var i = 0; i < 40; i++)
        {
            // The number makes each text different, so the sink cannot fold them into one repeated
            // line.
            Log.Info($"line {i}");
        }
        full.Close();

        // Only the 40 info lines count as dropped; the error line that reports the failure does
        // not add to the number.
        Assert.Equal(40, _host.World.DroppedLogLines);
        var report = Assert.Single(_host.LogLines.Texts(LogLevel.Error));
        Assert.Contains("No space left on device", report);
        Assert.Equal(40, _host.LogLines.Texts(LogLevel.Info).Count);
    }
}
