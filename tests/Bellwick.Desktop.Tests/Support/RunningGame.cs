using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Bellwick.Desktop.Tests.Support;

/// <summary>The built program running headless autoplay in a data folder, to be signalled or killed while it plays.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    private RunningGame(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _error = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts an autoplay run of <paramref name="minutes"/> game minutes, as fast as the machine goes.</summary>
    public static RunningGame Autoplay(string dataFolder, int seed, double minutes, params string[] more)
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { ChildProcess.DesktopDll, "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--minutes", minutes.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var argument in more)
        {
            start.ArgumentList.Add(argument);
        }
        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException("the program did not start"));
    }

    /// <summary>Waits (polling the log, at most a minute) until the run has played <paramref name="frames"/> frames.</summary>
    public void WaitForFrame(string dataFolder, int frames)
    {
        var log = Path.Combine(dataFolder, GameRunner.LogFileName);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (LastFrame(log) < frames)
        {
            if (_process.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"the run ended or stalled before frame {frames}: {_error.Result}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>The frame of the last line of a log file, or -1.</summary>
    public static int LastFrame(string log)
    {
        if (!File.Exists(log))
        {
            return -1;
        }
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n');
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var line = lines[i];
            if (line.StartsWith('[') && line.IndexOf(']') is > 1 and var close
                && int.TryParse(line.AsSpan(1, close - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
            {
                return frame;
            }
        }
        return -1;
    }

    /// <summary>Sends a signal by its name (TERM, INT, HUP, QUIT).</summary>
    public void Signal(string name)
    {
        var sent = ChildProcess.Run("kill", ["-s", name, _process.Id.ToString(CultureInfo.InvariantCulture)]);
        if (sent.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill -s {name} failed: {sent.Error}");
        }
    }

    /// <summary>True when the run ends by itself within <paramref name="time"/>.</summary>
    public bool EndsWithin(TimeSpan time) => _process.WaitForExit(time);

    /// <summary>Kills the run outright (SIGKILL).</summary>
    public void KillHard() => _process.Kill();

    /// <summary>Waits for the end (at most two minutes) and returns the exit code and the summary line, if any.</summary>
    public (int Code, JsonElement? Summary, string Error) WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            _process.Kill();
            throw new TimeoutException("the run did not end");
        }
        _process.WaitForExit();
        var last = _output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
        return (_process.ExitCode, last is null ? null : JsonDocument.Parse(last).RootElement.Clone(), _error.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
