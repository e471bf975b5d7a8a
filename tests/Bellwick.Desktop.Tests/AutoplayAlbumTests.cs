/*
 * Checks when the autoplay album asks for pictures, using FakeCapture in place of a real save. The
 * first tests drive an album by hand through Frames, with a flag as the moment's condition, and
 * compare the world time of each request. The last plays a whole seeded session twice through
 * Play, without and with an album, and compares the resulting figures. In both loops the world
 * advances first, then the album looks, then pictures are taken.
 */
using System.Numerics;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;

namespace Bellwick.Desktop.Tests;

public sealed class AutoplayAlbumTests : IDisposable
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "album");

    /// <summary>
    /// A new name for each test instance keeps tests that run at the same time out of each other's
    /// saves.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "bellwick-album-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    /// <summary>Stands in for the window: notes what is asked for and when, and writes nothing.</summary>
    private sealed class FakeCapture(World world, bool saves = true)
    {
        public List<(string Name, double At)> Asked { get; } = new();

        public bool Save(string path)
        {
            // Only the file name is kept, which is the moment's name, along with the scaled world
            // time at the request.
            Asked.Add((Path.GetFileNameWithoutExtension(path), world.Clock.ScaledTime));
            return saves;
        }
    }

    private static void Frames(HeadlessHost host, AutoplayAlbum album, FakeCapture capture, float seconds)
    {
        // Rounded before the cast, since a quotient just under a whole number would lose a frame.
        // With a step of 1/30 s, half a second is 15 frames.
        for (var i = 0; i < (int)Math.Round(seconds / host.Step); i++)
        {
            host.Frames(1);
            album.AfterFrame();
            album.TakePictures(capture.Save);
        }
    }

    [Fact]
    public void A_moment_is_asked_for_once_when_it_still_shows_after_settling_and_not_if_it_went_meanwhile()
    {
        using var host = new HeadlessHost();
        var showing = false;
        var album = new AutoplayAlbum(host.World, Folder, [new AlbumMoment("moment", () => showing, SettleSeconds: 1)]);
        var capture = new FakeCapture(host.World);

        // Seen for half a second and gone before it settled: nothing, and it waits for the next time.
        showing = true;
        Frames(host, album, capture, 0.5f);
        showing = false;
        Frames(host, album, capture, 1f);
        Assert.Empty(capture.Asked);

        showing = true;
        // The album looks only after a frame has run, so it first sees the moment one step later
        // than the clock reads now.
        var seenAt = host.World.Clock.ScaledTime + host.Step;
        Frames(host, album, capture, 3f);
        showing = false;
        Frames(host, album, capture, 1f);
        // The moment shows a second time, long enough to settle again, so a repeated request would
        // be caught.
        showing = true;
        Frames(host, album, capture, 3f);

        var (name, at) = Assert.Single(capture.Asked);
        Assert.Equal("moment", name);
        Assert.Equal(seenAt + 1, at, 3);
        Assert.Equal(0, album.Waiting);
    }

    [Fact]
    public void A_moment_without_settling_is_taken_in_the_frame_it_shows_and_a_failed_picture_is_not_asked_for_again()
    {
        using var host = new HeadlessHost();
        var showing = false;
        var album = new AutoplayAlbum(host.World, Folder,
            [new AlbumMoment("now", () => showing, SettleSeconds: 0), new AlbumMoment("later", () => showing)]);
        // Each save reports failure, yet the moments go on showing for the rest of the run, so a
        // retry would appear as an extra entry.
        var capture = new FakeCapture(host.World, saves: false);

        Frames(host, album, capture, 1f);
        showing = true;
        var seenAt = host.World.Clock.ScaledTime + host.Step;
        Frames(host, album, capture, 5f);

        Assert.Equal([("now", Math.Round(seenAt, 3)), ("later", Math.Round(seenAt + AlbumMoment.DefaultSettleSeconds, 3))],
            capture.Asked.Select(a => (a.Name, Math.Round(a.At, 3))).ToArray());
        // The name becomes the picture's file name, so two moments with one name would share a
        // file; the constructor throws instead.
        Assert.Throws<ArgumentException>(() => new AutoplayAlbum(host.World, Folder, [new AlbumMoment("same", () => true), new AlbumMoment("same", () => false)]));
    }

    [Fact]
    public void In_a_seeded_autoplay_run_the_tour_is_pictured_step_by_step_and_watching_changes_nothing()
    {
        var (plain, _) = Play(album: false);
        // The first run left its save here. Without this the second would resume that game and the
        // figures would differ for a reason other than the album.
        Directory.Delete(_dataFolder, recursive: true);
        var (watched, asked) = Play(album: true);

        // The opening's four steps and the second stand's arrow, in order, each once.
        Assert.Equal(["tour-1-first-customer", "tour-2-cashier-arrow", "tour-3-garden-gift", "tour-4-bouquet-arrow", "tour-5-second-stand"], asked.Select(a => a.Name));
        // The album only looks: the same seed plays the same game with it or without it.
        Assert.Equal(plain, watched);
    }

    /// <summary>
    /// Plays three minutes from seed 3 and sums up the game as one string, so that two runs can be
    /// compared in a single check. Without an album the list of requests stays empty.
    /// </summary>
    private (string Figures, List<(string Name, double At)> Asked) Play(bool album)
    {
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(3, _dataFolder, log);
        var pictures = album ? AutoplayAlbum.ForGame(world, Folder, new Vector2(1280, 720)) : null;
        using var session = new AutoplaySession(world, log, minutes: 3, pictures, AutoplayPolicy.Newcomer);
        var capture = new FakeCapture(world);
        while (!session.Finished)
        {
            session.BeforeFrame();
            world.Tick(HeadlessHost.DefaultStep);
            session.AfterFrame();
            session.TakePictures(capture.Save);
        }
        Assert.Equal(0, log.Errors);
        // The balance and tour step are read through static members that answer for the current
        // world, so the text is put together before the world is disposed on return.
        var tally = session.Tally;
        var figures = $"balance {CurrencyManager.GetBalance()}, tour {GameConfig.TutorialState}, cut {tally.FlowersCut}, served {tally.CustomersServed}, "
            + $"credited {tally.Credited}, items {tally.ItemsUnlocked}, activity {session.Player.Activity}";
        return (figures, capture.Asked);
    }
}
