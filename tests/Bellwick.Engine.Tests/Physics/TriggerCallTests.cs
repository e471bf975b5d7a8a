/*
 * Checks which objects hear enter, stay and exit calls, in which order and in which frame. Tests
 * place shapes, attach recorders that write lines such as "A enter B", step the headless host and
 * compare the whole log. Moves and removals made between steps take effect in the calls of the
 * next frame, so the number of frames stepped is part of what is expected. The small behaviours at
 * the end stand for handlers that look at overlaps, test a tag, throw or destroy their partner.
 */
using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

public sealed class TriggerCallTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the recorders that Recorded attaches, so the log keeps the order of calls across
    /// objects.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the object it was given so that it can wrap Shapes.Make. An object without a
    /// recorder adds no lines, and several tests use that to log one side alone.
    /// </summary>
    private SceneObject Recorded(SceneObject o)
    {
        o.AddBehaviour<CallRecorder>().Calls = _calls;
        return o;
    }

    // The apart positions sit inside both volumes' bounds, so only the exact test tells them apart.
    public static TheoryData<Shape, Shape, Vector3, Vector3> Shapes_and_positions => new()
    {
        { Shape.Box, Shape.Box, new(0.9f, 0f, 0f), new(1.1f, 0f, 0f) },
        { Shape.Sphere, Shape.Sphere, new(0.9f, 0f, 0f), new(0.8f, 0.8f, 0f) },
        { Shape.Box, Shape.Sphere, new(0.9f, 0f, 0f), new(0.9f, 0.9f, 0f) },
        { Shape.Sphere, Shape.Box, new(0.9f, 0f, 0f), new(0.9f, 0f, 0.9f) },
        { Shape.Box45, Shape.SmallSphere, new(0.65f, 0f, 0f), new(0.45f, 0f, 0.45f) },
        { Shape.Box45, Shape.SmallBox, new(0.65f, 0f, 0f), new(0.5f, 0f, 0.5f) },
        { Shape.SmallBox, Shape.Box45, new(0.65f, 0f, 0f), new(0.5f, 0f, 0.5f) },
        { Shape.LongBox90, Shape.SmallSphere, new(0f, 0f, 1.55f), new(0.65f, 0f, 0f) },
        { Shape.Sphere2x, Shape.Sphere, new(0f, 1.45f, 0f), new(0f, 1.55f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes_and_positions))]
    public void Enter_then_stay_then_exit_reach_both_objects(Shape kindA, Shape kindB, Vector3 overlap, Vector3 apart)
    {
        Recorded(Shapes.Make("A", kindA, Vector3.Zero));
        var b = Recorded(Shapes.Make("B", kindB, apart));

        // Two frames apart must log nothing. The three overlapping frames then give an enter and
        // two stays, and the last two give one exit followed by silence.
        _host.Frames(2);
        Assert.Empty(_calls);

        b.Position = overlap;
        _host.Frames(3);
        b.Position = apart;
        _host.Frames(2);

        Assert.Equal(
            new[] { "A enter B", "B enter A", "A stay B", "B stay A", "A stay B", "B stay A", "A exit B", "B exit A" },
            _calls);
    }

    [Fact]
    public void Calls_come_exits_first_then_enters_then_stays_in_creation_order()
    {
        var a = Recorded(Shapes.Make("A", Shape.Box, Vector3.Zero));
        Recorded(Shapes.Make("B", Shape.Box, new(0.5f, 0f, 0f)));
        var c = Recorded(Shapes.Make("C", Shape.Box, new(10f, 0f, 0f)));
        _host.Frames(1);
        Assert.Equal(new[] { "A enter B", "B enter A" }, _calls);

        // C jumps onto A and B while A leaves B.
        _calls.Clear();
        // A ends 1.5 from B and 1 from C along x, so A and B part while C meets both. The expected
        // "A enter C" relies on boxes exactly one unit apart counting as overlapping.
        a.Position = new(-1f, 0f, 0f);
        c.Position = new(0f, 0f, 0f);
        // The first frame brings the exits and enters, the second the stays. C was made last, so
        // its pairs are listed by their older partners, A and then B.
        _host.Frames(2);
        Assert.Equal(
            new[]
            {
                "A exit B", "B exit A",
                "A enter C", "C enter A", "B enter C", "C enter B",
                "A stay C", "C stay A", "B stay C", "C stay B",
            },
            _calls);
    }

    [Fact]
    public void Every_enabled_handler_of_an_object_hears_in_attach_order_and_disabled_ones_do_not()
    {
        var a = Shapes.Make("A", Shape.Sphere, Vector3.Zero);
        var first = new List<string>();
        var second = new List<string>();
        var third = new List<string>();
        a.AddBehaviour<CallRecorder>().Calls = first;
        a.AddBehaviour<CallRecorder>().Calls = second;
        // Disabled before the first step, so its list must stay empty although it sits on the same
        // object as the other two.
        var off = a.AddBehaviour<CallRecorder>();
        off.Calls = third;
        off.Enabled = false;
        Shapes.Make("B", Shape.Sphere, new(0.5f, 0f, 0f));

        _host.Frames(1);

        Assert.Equal(new[] { "A enter B" }, first);
        Assert.Equal(new[] { "A enter B" }, second);
        Assert.Empty(third);
    }

    [Fact]
    public void A_handler_added_during_an_overlap_hears_the_next_stay_and_a_destroyed_one_hears_no_more()
    {
        var a = Shapes.Make("A", Shape.Sphere, Vector3.Zero);
        Shapes.Make("B", Shape.Sphere, new(0.5f, 0f, 0f));
        var early = new List<string>();
        var late = new List<string>();
        var gone = a.AddBehaviour<CallRecorder>();
        gone.Calls = early;
        _host.Frames(1);

        // Joins after the enter was delivered; it gets no belated enter and starts with the next
        // stay.
        a.AddBehaviour<CallRecorder>().Calls = late;
        // The destruction is deferred, so this recorder still hears the stay of the next frame and
        // misses the one after it.
        gone.DestroySelf();
        _host.Frames(2);

        Assert.Equal(new[] { "A enter B", "A stay B" }, early);
        Assert.Equal(new[] { "A stay B", "A stay B" }, late);
    }

    [Fact]
    public void Volumes_on_one_object_do_not_pair_but_each_pairs_with_others()
    {
        var a = Recorded(Shapes.Make("A", Shape.Box, Vector3.Zero));
        a.AddBehaviour<SphereVolume>();
        Recorded(Shapes.Make("B", Shape.Sphere, new(0.5f, 0f, 0f)));

        _host.Frames(1);

        // B meets A's box and A's sphere, which makes two pairs and two enters per side. A pair
        // between A's own volumes would raise the count to 3.
        Assert.Equal(new[] { "A enter B", "B enter A", "A enter B", "B enter A" }, _calls);
        Assert.Equal(2, _host.World.GetSystem<TriggerSystem>().PairCount);
    }

    public enum Removal
    {
        Destroy,
        DestroyNow,
        Deactivate,
        DeactivateParent,
        DisableVolume,
    }

    /// <summary>
    /// Lists the whole log after the removal. Where B's object is destroyed or inactive by the time
    /// of the exit, A alone hears it.
    /// </summary>
    public static TheoryData<Removal, string[]> Removals => new()
    {
        // Deferred destruction happens at the end of the frame, so that frame still has its stay.
        { Removal.Destroy, new[] { "A stay B", "B stay A", "A exit B" } },
        { Removal.DestroyNow, new[] { "A exit B" } },
        { Removal.Deactivate, new[] { "A exit B" } },
        { Removal.DeactivateParent, new[] { "A exit B" } },
        // The object stays active, so its own handlers hear the exit too.
        { Removal.DisableVolume, new[] { "A exit B", "B exit A" } },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_volume_ends_its_overlaps_with_exits_at_the_next_pass(Removal removal, string[] expected)
    {
        Recorded(Shapes.Make("A", Shape.Box, Vector3.Zero));
        var parent = new SceneObject("parent");
        var b = Recorded(Shapes.Make("B", Shape.Sphere, new(0.5f, 0f, 0f), parent));
        _host.Frames(1);
        _calls.Clear();

        switch (removal)
        {
            case Removal.Destroy:
                SceneObject.Destroy(b);
                break;
            case Removal.DestroyNow:
                SceneObject.DestroyImmediate(b);
                break;
            case Removal.Deactivate:
                b.SetActive(false);
                break;
            case Removal.DeactivateParent:
                parent.SetActive(false);
                break;
            case Removal.DisableVolume:
                b.GetBehaviour<SphereVolume>()!.Enabled = false;
                break;
        }
        // The removal itself calls no handler; the exit waits for the pass in the next frame.
        Assert.Empty(_calls);
        // More frames than the exit needs, so a repeated exit or a late stay would show up in the
        // log.
        _host.Frames(4);
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void A_volume_shown_again_enters_again_and_a_hide_within_one_frame_goes_unnoticed()
    {
        Recorded(Shapes.Make("A", Shape.Box, Vector3.Zero));
        var b = Recorded(Shapes.Make("B", Shape.Sphere, new(0.5f, 0f, 0f)));
        _host.Frames(1);

        // Both changes fall between two passes, so the next pass finds the overlap unbroken and
        // reports a stay.
        b.SetActive(false);
        b.SetActive(true);
        _host.Frames(1);
        // This time a pass runs while B is hidden: A hears the exit, B being inactive does not,
        // and showing B again gives a fresh enter to both.
        b.SetActive(false);
        _host.Frames(1);
        b.SetActive(true);
        _host.Frames(1);

        Assert.Equal(new[] { "A enter B", "B enter A", "A stay B", "B stay A", "A exit B", "A enter B", "B enter A" }, _calls);
    }

    [Fact]
    public void A_volume_built_already_overlapping_enters_in_the_first_frame_before_any_step()
    {
        var seenInFrame = new List<string>();
        var a = Shapes.Make("A", Shape.Box, Vector3.Zero);
        // The probe reads the overlaps in OnFrame, so finding B there after a single frame shows
        // that the trigger pass ran before it.
        a.AddBehaviour<StepProbe>().Seen = seenInFrame;
        Recorded(a);
        Shapes.Make("B", Shape.Box, Vector3.Zero);

        _host.Frames(1);

        Assert.Equal(new[] { "A enter B" }, _calls);
        Assert.Equal(new[] { "overlapping B" }, seenInFrame);
    }

    [Fact]
    public void Only_an_object_tagged_Player_sets_off_a_tag_tested_handler()
    {
        var stack = Shapes.Make("Stack", Shape.Box, Vector3.Zero);
        var pickup = stack.AddBehaviour<PlayerPickup>();
        var customer = Shapes.Make("Customer", Shape.Sphere, new(5f, 0f, 0f));
        var player = Shapes.Make("Player", Shape.Sphere, new(-5f, 0f, 0f));
        player.Tag = "Player";
        _host.Frames(1);

        // The customer does enter the stack, but its tag differs, so the count stays at 0.
        customer.Position = Vector3.Zero;
        _host.Frames(2);
        Assert.Equal(0, pickup.Collected);

        player.Position = Vector3.Zero;
        // Three frames of overlap collect once, as stays don't count. Leaving for one frame and
        // coming back gives the second enter, hence 2.
        _host.Frames(3);
        player.Position = new(-5f, 0f, 0f);
        _host.Frames(1);
        player.Position = Vector3.Zero;
        _host.Frames(1);
        Assert.Equal(2, pickup.Collected);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var a = Shapes.Make("A", Shape.Box, Vector3.Zero);
        // Attached before the recorder, so A's line in the log proves that the exception did not
        // stop the handlers after it.
        a.AddBehaviour<Thrower>();
        Recorded(a);
        Recorded(Shapes.Make("B", Shape.Box, Vector3.Zero));

        _host.Frames(1);

        Assert.Equal(new[] { "A enter B", "B enter A" }, _calls);
        var error = Assert.Single(_host.LogLines.Texts(LogLevel.Error));
        Assert.StartsWith("Thrower on 'A' threw in OnTriggerEnter", error);
    }

    [Fact]
    public void A_handler_that_destroys_its_partner_at_once_ends_the_pair_cleanly()
    {
        var a = Shapes.Make("A", Shape.Box, Vector3.Zero);
        // Also attached before the recorder: B is already destroyed when A's recorder hears the
        // enter.
        a.AddBehaviour<Eater>();
        Recorded(a);
        var b = Recorded(Shapes.Make("B", Shape.Box, Vector3.Zero));

        _host.Frames(3);

        Assert.True(b.IsDestroyed);
        // B's recorder hears nothing, as its object is gone before its turn. A still gets an exit
        // in the next frame, and the third frame adds nothing.
        Assert.Equal(new[] { "A enter B", "A exit B" }, _calls);
        Assert.Empty(_host.LogLines.Texts(LogLevel.Error));
    }

    private sealed class StepProbe : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnFrame()
        {
            // Needs a volume on the same object; the lookup by base type accepts a box or a
            // sphere.
            foreach (var v in SceneObject.GetBehaviour<TriggerVolume>()!.Overlapping)
            {
                Seen.Add($"overlapping {v.Name}");
            }
        }
    }

    private sealed class PlayerPickup : Behaviour, ITriggerEnterHandler
    {
        public int Collected { get; private set; }

        /// <summary>
        /// Counts arrivals, not time spent inside, because the class handles the enter call alone.
        /// </summary>
        public void OnTriggerEnter(TriggerVolume other)
        {
            if (other.Tag == "Player")
            {
                Collected++;
            }
        }
    }

    private sealed class Thrower : Behaviour, ITriggerEnterHandler
    {
        public void OnTriggerEnter(TriggerVolume other) => throw new InvalidOperationException("boom");
    }

    private sealed class Eater : Behaviour, ITriggerEnterHandler
    {
        /// <summary>
        /// Destroys the partner at once, while the pass is still delivering the calls of this pair.
        /// </summary>
        public void OnTriggerEnter(TriggerVolume other) => SceneObject.DestroyImmediate(other.SceneObject);
    }
}
