using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Core;

// The per-frame passes walk only behaviours that were enabled, in creation order; these pin down what
// a pass sees when behaviours are enabled, disabled or added while it runs.
public sealed class FramePassTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class Step : Behaviour
    {
        public List<string>? Calls { get; set; }

        public Action? OnEachFrame { get; set; }

        protected internal override void OnFirstFrame() => Calls!.Add(Name + ":first");

        protected internal override void OnFrame()
        {
            Calls!.Add(Name + ":frame");
            OnEachFrame?.Invoke();
        }

        protected internal override void OnLateFrame() => Calls!.Add(Name + ":late");
    }

    private Step Make(string name)
    {
        var step = new SceneObject(name).AddBehaviour<Step>();
        step.Calls = _calls;
        return step;
    }

    private List<string> Frame()
    {
        _calls.Clear();
        _host.Frames(1);
        return new List<string>(_calls);
    }

    [Fact]
    public void Changes_during_a_pass_reach_behaviours_ahead_of_it_and_wait_a_frame_behind_it()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        _host.Frames(1);
        b.SceneObject.SetActive(false);
        d.SceneObject.SetActive(false);

        // a wakes d (ahead of the pass) and puts c to sleep; c wakes b (behind the pass, so c never runs to do it).
        a.OnEachFrame = () =>
        {
            d.SceneObject.SetActive(true);
            c.SceneObject.SetActive(false);
        };
        Assert.Equal(new[] { "a:frame", "d:frame", "a:late", "d:late" }, Frame());

        // d, late in the order, wakes b, early in it: b missed this frame's steps but gets the late ones.
        a.OnEachFrame = null;
        d.OnEachFrame = () => b.SceneObject.SetActive(true);
        Assert.Equal(new[] { "a:frame", "d:frame", "a:late", "b:late", "d:late" }, Frame());

        // One made during a pass starts in the next frame, after the older ones.
        d.OnEachFrame = () =>
        {
            Make("e");
            d.OnEachFrame = null;
        };
        Assert.Equal(new[] { "a:frame", "b:frame", "d:frame", "a:late", "b:late", "d:late" }, Frame());
        Assert.Equal(new[] { "e:first", "a:frame", "b:frame", "d:frame", "e:frame", "a:late", "b:late", "d:late", "e:late" }, Frame());
    }

    [Fact]
    public void Behaviours_woken_long_after_creation_get_their_first_frame_at_the_next_pass_in_creation_order()
    {
        var asleep = Enumerable.Range(0, 3).Select(i => Make("z" + i)).ToList();
        foreach (var s in asleep)
        {
            s.SceneObject.SetActive(false);
        }
        var waker = Make("w");
        _host.Frames(5);

        // Woken by a younger behaviour during a frame: both start at the head of the next one, in creation order.
        waker.OnEachFrame = () =>
        {
            asleep[2].SceneObject.SetActive(true);
            asleep[0].SceneObject.SetActive(true);
            waker.OnEachFrame = null;
        };
        Assert.Equal(new[] { "w:frame", "w:late" }, Frame().Where(c => c.StartsWith('w')));
        Assert.Equal(new[] { "z0:first", "z2:first", "z0:frame", "z2:frame", "w:frame" }, Frame().Where(c => !c.EndsWith(":late")));

        asleep[1].SceneObject.SetActive(true);
        Assert.Equal("z1:first", Frame()[0]);
    }

    [Fact]
    public void After_many_are_disabled_and_swept_the_ones_woken_again_run_in_creation_order()
    {
        var steps = Enumerable.Range(0, 300).Select(i => Make("s" + i.ToString("D3"))).ToList();
        _host.Frames(1);
        foreach (var s in steps)
        {
            s.SceneObject.SetActive(false);
        }
        Assert.Empty(Frame());

        var woken = steps.Where((_, i) => i % 3 == 0).Reverse().ToList();
        foreach (var s in woken)
        {
            s.SceneObject.SetActive(true);
        }
        var expected = woken.OrderBy(s => s.Name).Select(s => s.Name + ":frame")
            .Concat(woken.OrderBy(s => s.Name).Select(s => s.Name + ":late"));
        Assert.Equal(expected, Frame());

        foreach (var s in steps.Take(150))
        {
            SceneObject.Destroy(s.SceneObject);
        }
        _host.Frames(1);
        Assert.Equal(150, _host.World.Objects.Count(o => o.Name.StartsWith('s')));
        Assert.All(_host.World.Objects, o => Assert.False(o.IsDestroyed));
        Assert.Equal(50, Frame().Count(c => c.EndsWith(":frame")));
    }
}
