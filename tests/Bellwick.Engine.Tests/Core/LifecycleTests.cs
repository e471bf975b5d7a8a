/*
 * Records the hooks a Behaviour receives and checks when they come and in what order, from
 * creation through activation, frames, focus changes and quitting to destruction. Recorder notes
 * each call in its own list and can write destructions to a shared journal, which shows the order
 * between objects. Some calls take effect at once, while others wait for a frame, so the places
 * where a test runs frames matter to the lists it expects.
 */
using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        public Recorder? Peer { get; set; }

        public bool SawPeerAtCreation { get; private set; }

        /// <summary>A log shared with other recorders, where destruction is written with the object's name.</summary>
        public List<string>? Journal { get; set; }

        /// <summary>
        /// Looks the peer up through its scene object, so the flag is true only if the peer was
        /// already attached when this hook ran.
        /// </summary>
        protected internal override void OnCreated()
        {
            Calls.Add("created");
            SawPeerAtCreation = Peer is not null && Peer.SceneObject.GetBehaviour<Recorder>() is not null;
        }

        protected internal override void OnEnabled() => Calls.Add("enabled");

        protected internal override void OnFirstFrame() => Calls.Add("first");

        protected internal override void OnFrame() => Calls.Add("frame");

        protected internal override void OnLateFrame() => Calls.Add("late");

        protected internal override void OnDisabled() => Calls.Add("disabled");

        protected internal override void OnDestroyed()
        {
            Calls.Add("destroyed");
            Journal?.Add(Name + " destroyed");
        }

        protected internal override void OnFocusChanged(bool hasFocus) => Calls.Add(hasFocus ? "focus" : "blur");

        protected internal override void OnQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order()
    {
        var o = new SceneObject("a");
        var r = o.AddBehaviour<Recorder>();
        // On an active object both hooks run inside AddBehaviour, without waiting for a frame.
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);

        _host.Frames(2);
        _host.Focus(false);
        o.SetActive(false);
        o.SetActive(true);
        // Destroy waits for the end of the next frame, so the object still gets "frame" and "late"
        // before "disabled" and "destroyed". By the time of Quit it is gone and hears nothing.
        SceneObject.Destroy(o);
        _host.Frames(1);
        _host.Quit();

        // "first" appears once: turning the object off and on again repeats "enabled" but not the
        // first frame.
        Assert.Equal(
            new[] { "created", "enabled", "first", "frame", "late", "frame", "late", "blur", "disabled", "enabled", "frame", "late", "disabled", "destroyed" },
            r.Calls);
        Assert.True(o.IsDestroyed);
        Assert.False(o.Exists());
    }

    [Fact]
    public void A_second_quit_tells_nobody_again_and_a_destroyed_behaviour_hears_no_focus_change()
    {
        var kept = new SceneObject("kept").AddBehaviour<Recorder>();
        var gone = new SceneObject("gone").AddBehaviour<Recorder>();
        SceneObject.DestroyImmediate(gone.SceneObject);

        _host.Focus(false);
        _host.Quit();
        _host.Quit();

        // No frame is run here, so there is no "first" or "frame", and the other recorder's
        // "disabled" and "destroyed" come from DestroyImmediate itself.
        Assert.Equal(new[] { "created", "enabled", "blur", "quit" }, kept.Calls);
        Assert.Equal(new[] { "created", "enabled", "disabled", "destroyed" }, gone.Calls);
    }

    [Fact]
    public void Inactive_object_creates_its_behaviours_only_when_first_activated()
    {
        var parent = new SceneObject("parent");
        // Done before the child exists, so its recorder is added under an inactive parent, and
        // even a frame does not create it.
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var r = child.AddBehaviour<Recorder>();
        _host.Frames(1);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_build_creates_behaviours_after_the_whole_tree_exists()
    {
        Recorder? first = null;
        Recorder? second = null;
        // Inside Build the hooks are held back until the lambda has returned. Peer is set after
        // both behaviours are added, so the first recorder can see it at creation only because of
        // that delay.
        _host.World.Build(() =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            first = a.AddBehaviour<Recorder>();
            second = b.AddBehaviour<Recorder>();
            first.Peer = second;
            Assert.Empty(first.Calls);
            return a;
        });
        Assert.Equal(new[] { "created", "enabled" }, second!.Calls);
        Assert.True(first!.SawPeerAtCreation);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_delay_is_in_scaled_seconds()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var grandchild = new SceneObject("grandchild", child);
        var order = new List<string>();
        var pr = parent.AddBehaviour<Recorder>();
        var cr = child.AddBehaviour<Recorder>();
        // The chained assignment gives all three recorders the same list.
        pr.Journal = cr.Journal = grandchild.AddBehaviour<Recorder>().Journal = order;

        SceneObject.Destroy(parent, 1f);
        // At the default step of a thirtieth of a second, 29 frames fall just short of the
        // one-second delay and the thirtieth reaches it.
        _host.Frames(29);
        Assert.False(parent.IsDestroyed);
        _host.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal("destroyed", cr.Calls[^1]);
        Assert.Equal("destroyed", pr.Calls[^1]);
        // The deepest object goes first, so a parent is still there while its children are being
        // destroyed.
        Assert.Equal(new[] { "grandchild destroyed", "child destroyed", "parent destroyed" }, order);
        Assert.Empty(_host.World.FindBehaviours<Recorder>());
    }

    [Fact]
    public void Find_behaviours_on_children_and_ancestors()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var atRoot = root.AddBehaviour<Recorder>();
        var atLeaf = leaf.AddBehaviour<Recorder>();
        // Makes the leaf inactive through its parent, though its own flag is not touched.
        mid.SetActive(false);

        // The upward search starts at the object itself, so the leaf finds its own recorder; mid
        // has none and gets the root's.
        Assert.Same(atLeaf, leaf.GetBehaviourInParent<Recorder>(includeInactive: true));
        Assert.Same(atRoot, mid.GetBehaviourInParent<Recorder>(includeInactive: true));
        // The downward search includes the root too, and without the flag it skips the recorder
        // under the inactive object.
        Assert.Equal(new[] { atRoot }, root.GetBehavioursInChildren<Recorder>());
        Assert.Equal(new[] { atRoot, atLeaf }, root.GetBehavioursInChildren<Recorder>(includeInactive: true));
        // The path starts below the object searched, and inactive objects are found as well.
        Assert.Same(leaf, root.Find("mid/leaf"));
    }
}
