using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Bellwick.Desktop.Hosting;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;

namespace Bellwick.Desktop.Autoplay;

/// <summary>One autoplay run on a built world: the player, the tally, the game time it lasts, and its summary.</summary>
internal sealed class AutoplaySession : IFrameDriver, IPictureRequests, IDisposable
{
    /// <summary>Game minutes played when not told.</summary>
    public const double DefaultMinutes = 10;

    /// <summary>Frames between the run's heartbeat lines in the log: one second of the fixed step.</summary>
    public const int HeartbeatFrames = 30;

    private readonly World _world;
    private readonly CountingLogSink _log;
    private readonly double _seconds;
    private readonly Stopwatch _wall = new();
    private long _frames;

    /// <summary>
    /// Starts watching <paramref name="world"/> (already built, with <paramref name="log"/> among its sinks) for
    /// <paramref name="minutes"/> game minutes, played by <paramref name="policy"/>, with <paramref name="album"/>
    /// taking pictures of it if given.
    /// </summary>
    public AutoplaySession(World world, CountingLogSink log, double minutes, AutoplayAlbum? album = null, AutoplayPolicy policy = AutoplayPolicy.Efficient)
    {
        _world = world;
        _log = log;
        _seconds = minutes * 60;
        Player = new AutoPlayer(world, policy);
        Tally = new AutoplayTally(world);
        Album = album;
    }

    public AutoPlayer Player { get; }

    public AutoplayTally Tally { get; }

    public AutoplayAlbum? Album { get; }

    public CountingLogSink Log => _log;

    /// <summary>Frames played so far.</summary>
    public long Frames => _frames;

    public bool Finished => _world.Clock.UnscaledTime >= _seconds - 1e-6 || _world.App.QuitRequested;

    public void BeforeFrame()
    {
        _wall.Start();
        Player.BeforeFrame();
    }

    public void AfterFrame()
    {
        Tally.AfterFrame();
        Album?.AfterFrame();
        _frames++;
        // A line every second of play, so the log of a killed run tells within a second when it died.
        if (_frames % HeartbeatFrames == 0)
        {
            Engine.Log.Info($"Autoplay at {_frames / HeartbeatFrames} s of play");
        }
        _wall.Stop();
    }

    /// <inheritdoc />
    public void TakePictures(Func<string, bool> save) => Album?.TakePictures(save);

    /// <summary>Runs headless frames of the fixed step until the time is up (or the game quits).</summary>
    public void RunHeadless()
    {
        while (!Finished)
        {
            BeforeFrame();
            _world.Tick(HeadlessHost.DefaultStep);
            AfterFrame();
        }
    }

    /// <summary>The run's summary as one line of JSON.</summary>
    public string SummaryJson(int seed)
    {
        var wall = _wall.Elapsed.TotalSeconds;
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", seed);
            json.WriteString("policy", Player.Policy.ToString().ToLowerInvariant());
            json.WriteNumber("seconds", Math.Round(_world.Clock.UnscaledTime, 3));
            json.WriteNumber("frames", _frames);
            json.WriteNumber("balance", CurrencyManager.GetBalance());
            json.WriteNumber("tutorialState", GameConfig.TutorialState);
            json.WriteNumber("itemsUnlocked", Tally.ItemsUnlocked);
            json.WriteNumber("customersServed", Tally.CustomersServed);
            json.WriteNumber("vipsServed", Tally.VipsServed);
            json.WriteNumber("flowersCut", Tally.FlowersCut);
            json.WriteNumber("credited", Tally.Credited);
            json.WriteNumber("debited", Tally.Debited);
            json.WriteNumber("spentOnUpgrades", Tally.SpentOnUpgrades);
            WriteSeconds(json, "firstSaleSeconds", Tally.FirstSaleSeconds);
            WriteSeconds(json, "firstPurchaseSeconds", Tally.FirstPurchaseSeconds);
            json.WriteStartArray("tourSteps");
            foreach (var (state, seconds) in Tally.TourSteps)
            {
                json.WriteStartObject();
                json.WriteNumber("state", state);
                json.WriteNumber("seconds", Math.Round(seconds, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("unlocks");
            foreach (var (id, seconds) in Tally.Unlocks)
            {
                json.WriteStartObject();
                json.WriteNumber("id", id);
                json.WriteNumber("seconds", Math.Round(seconds, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("upgradeSeconds");
            foreach (var seconds in Tally.Upgrades)
            {
                json.WriteNumberValue(Math.Round(seconds, 1));
            }
            json.WriteEndArray();
            json.WriteStartArray("creditedByMinute");
            foreach (var credited in Tally.CreditedByMinute)
            {
                json.WriteNumberValue(credited);
            }
            json.WriteEndArray();
            json.WriteNumber("goalsGivenUp", Player.GoalsGivenUp);
            json.WriteNumber("warnings", _log.Warnings);
            json.WriteNumber("errors", _log.Errors);
            json.WriteStartArray("lastErrors");
            foreach (var line in _log.LastErrors)
            {
                json.WriteStringValue(line);
            }
            json.WriteEndArray();
            json.WriteNumber("simulationFps", wall > 0 ? Math.Round(_frames / wall, 1) : 0);
            json.WriteNumber("peakMemoryMb", Math.Round(PeakMemoryMegabytes(), 1));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteSeconds(Utf8JsonWriter json, string name, double? seconds)
    {
        if (seconds is { } value)
        {
            json.WriteNumber(name, Math.Round(value, 1));
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>The process's peak working set in megabytes.</summary>
    public static double PeakMemoryMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public void Dispose() => Tally.Dispose();
}
