using Bellwick.Desktop.Hosting;
using Bellwick.Engine;

namespace Bellwick.Desktop.Autoplay;

/// <summary>
/// Watches an autoplay run for moments worth a picture and asks the window for each once, when it has
/// shown for its settle time and still shows. It only reads the world; the player plays on untouched.
/// </summary>
internal sealed class AutoplayAlbum : IPictureRequests
{
    private readonly World _world;
    private readonly string _folder;
    private readonly List<AlbumMoment> _waiting;
    private readonly Dictionary<AlbumMoment, double> _settling = new();
    private readonly List<string> _due = new();

    /// <summary>Watches <paramref name="world"/> for <paramref name="moments"/>, whose pictures go to <paramref name="folder"/>.</summary>
    public AutoplayAlbum(World world, string folder, IEnumerable<AlbumMoment> moments)
    {
        _world = world;
        _folder = folder;
        _waiting = moments.ToList();
        var twice = _waiting.GroupBy(m => m.Name).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
        {
            throw new ArgumentException($"Two album moments are named {twice.Key}", nameof(moments));
        }
    }

    /// <summary>The game's album: the guided tour's steps, a VIP served, the upgrade menu, the hired help at work.</summary>
    public static AutoplayAlbum ForGame(World world, string folder, System.Numerics.Vector2 screen) =>
        new(world, folder, GameMoments.All(world, screen));

    /// <summary>Moments not yet taken.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Called after each frame: notices moments and settles them; the ones due go into this frame's pictures.</summary>
    public void AfterFrame()
    {
        var now = _world.Clock.ScaledTime;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var moment = _waiting[i];
            if (!_settling.TryGetValue(moment, out var due))
            {
                if (!moment.Showing())
                {
                    continue;
                }
                due = now + moment.SettleSeconds;
                _settling[moment] = due;
                if (now < due)
                {
                    continue;
                }
            }
            else if (now < due - 1e-9)
            {
                continue;
            }
            else if (!moment.Showing())
            {
                // Gone while settling (the customer walked off, the arrow hid): wait for it again.
                _settling.Remove(moment);
                continue;
            }
            _settling.Remove(moment);
            _waiting.RemoveAt(i--);
            _due.Add(Path.Combine(_folder, moment.FileName));
        }
    }

    /// <inheritdoc />
    public void TakePictures(Func<string, bool> save)
    {
        // Each is asked for once: a picture that cannot be written is reported by the saver, not retried.
        foreach (var path in _due)
        {
            save(path);
        }
        _due.Clear();
    }
}
