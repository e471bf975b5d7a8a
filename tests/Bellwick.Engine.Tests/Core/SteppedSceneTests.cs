/*
 * Loads a scene whose builder is an iterator, where each stretch up to a yield is one step, and
 * checks when its objects come to life. Register sets up a plain Boot scene and the stepped Game
 * scene and makes Boot active; a test then starts a load and advances the host by hand. Game and
 * its Part behaviours write to one shared journal, each entry led by its frame number, and the
 * tests read order and timing back from it. Step entries contain the word "step" and lifecycle
 * entries do not, which is how the two are told apart.
 */
using System.Collections;
using Bellwick.Engine;

namespace Bellwick.Engine.Tests.Core;

/// <summary>A scene built in steps over several frames: nothing of it runs before its last step, then all of it together.</summary>
public sealed class SteppedSceneTests : IDisposable
{
    private const int Steps = 4;

    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private sealed class Part : Behaviour
    {
        /// <summary>
        /// Starts as a list of its own, so a part that is given no journal, like the one in Broken,
        /// can still write.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        public Part? Peer { get; set; }

        public bool SawLastPartAtCreation { get; private set; }

        protected internal override void OnCreated()
        {
            Journal.Add($"{Time.FrameCount} {Name} created");
            // Read once, at creation. It is true only if Peer has by then been moved on to the
            // last part, so it shows that creation waited for the whole scene.
            SawLastPartAtCreation = Peer is { Name: "part 3" } && !Peer.IsDestroyed;
        }

        protected internal override void OnEnabled() => Journal.Add($"{Time.FrameCount} {Name} enabled");

        protected internal override void OnFirstFrame() => Journal.Add($"{Time.FrameCount} {Name} first");
    }

    // One object a step; the first part points at the last, which does not exist until the last step.
    private IEnumerable Game()
    {
        var first = new SceneObject("part 0").AddBehaviour<Part>();
        // Set after AddBehaviour, yet no entry is lost, because during a build OnCreated does not
        // run until the last step.
        first.Journal = _journal;
        _journal.Add($"{Time.FrameCount} step 0");
        for (var i = 1; i < Steps; i++)
        {
            // Placed before each further part, so there are Steps - 1 yields, and the last step
            // ends by running off the end of the iterator instead of at a yield.
            yield return null;
            var part = new SceneObject("part " + i).AddBehaviour<Part>();
            part.Journal = _journal;
            // Overwritten in each step, so Peer ends on "part 3".
            first.Peer = part;
            _journal.Add($"{Time.FrameCount} step {i}");
        }
    }

    private void Register()
    {
        _host.World.Scenes.Register(0, "Boot", () => new SceneObject("boot only"));
        _host.World.Scenes.Register(1, "Game", Game);
        _host.World.Scenes.LoadNow(0);
    }

    /// <summary>
    /// Returns how many frames the load still needed, 0 if it was already done. The limit turns a
    /// load that hangs into a failed test instead of an endless loop.
    /// </summary>
    private int FramesUntilDone(SceneLoadOperation load)
    {
        var frames = 0;
        while (!load.IsDone)
        {
            _host.Frames(1);
            frames++;
            Assert.True(frames < 100, "the load never finished");
        }
        return frames;
    }

    [Fact]
    public void Behaviours_wait_for_the_last_step_and_are_created_together_then_the_load_is_done()
    {
        Register();
        var scenes = _host.World.Scenes;
        var load = Scenes.LoadAsync("Game");
        var frames = FramesUntilDone(load);

        // Two frames of waiting, one destroying the boot scene, then a step a frame.
        Assert.Equal(scenes.AsyncLoadFrames + 1 + Steps, frames);
        // With 4 steps and 2 waiting frames that makes 2 + 1 + 4 = 7 frames, and each step must
        // carry a different frame number.
        Assert.Equal(Steps, load.StepsDone);
        var stepFrames = _journal.Where(l => l.Contains("step")).Select(l => l.Split(' ')[0]).ToList();
        Assert.Equal(Steps, stepFrames.Distinct().Count());
        var last = stepFrames[^1];
        var lifecycle = _journal.Where(l => !l.Contains("step")).ToList();
        // One "created" and one "enabled" for each part. The "first" entries are not there yet,
        // since OnFirstFrame comes a frame later.
        Assert.Equal(2 * Steps, lifecycle.Count);
        Assert.All(lifecycle, l => Assert.StartsWith(last + " ", l));
        // Parts are woken one after another: part 0 is created and enabled before part 1 is
        // created. The slice cuts off the frame number and the space after it.
        Assert.Equal(["part 0 created", "part 0 enabled", "part 1 created"], lifecycle.Take(3).Select(l => l[(last.Length + 1)..]));
        Assert.True(_host.World.FindBehaviours<Part>().First(p => p.Name == "part 0").SawLastPartAtCreation);
        Assert.Equal(("Game", 1), (scenes.ActiveName, scenes.ActiveBuildIndex));
        Assert.False(scenes.IsBuilding);

        _host.Frames(1);
        Assert.Equal(Steps, _journal.Count(l => l.EndsWith(" first")));
    }

    [Fact]
    public void While_it_is_built_the_last_scene_is_gone_and_the_new_one_not_yet_active()
    {
        Register();
        var load = Scenes.LoadAsync("Game");
        // The waiting frames, one frame that destroys the old scene and one that runs the first
        // step, so only part 0 has been built.
        _host.Frames(_host.World.Scenes.AsyncLoadFrames + 2);

        Assert.False(load.IsDone);
        Assert.True(_host.World.Scenes.IsBuilding);
        Assert.Null(_host.World.FindObject("boot only"));
        // The active name changes only when the load is complete, although the new objects already
        // carry the new scene's name.
        Assert.Equal("Boot", Scenes.ActiveName);
        var built = _host.World.FindObject("part 0")!;
        Assert.Equal("Game", built.SceneName);
        Assert.False(built.GetBehaviour<Part>()!.IsCreated);
    }

    [Fact]
    public void Activating_a_built_object_between_steps_does_not_create_it_early()
    {
        Register();
        var load = Scenes.LoadAsync("Game");
        // Stops between two steps, with part 1 built and later parts still to come.
        Assert.True(_host.Until(() => _host.World.FindObject("part 1") is not null));
        var part = _host.World.FindObject("part 1")!;
        part.SetActive(false);
        part.SetActive(true);
        // A separate build that begins and ends inside the stepped one; its end must not wake the
        // objects still waiting for the scene's last step.
        _host.World.Build(() => new SceneObject("other build", part));

        Assert.False(part.GetBehaviour<Part>()!.IsCreated);
        FramesUntilDone(load);
        Assert.True(part.GetBehaviour<Part>()!.IsCreated);
    }

    [Fact]
    public void Load_now_builds_every_step_at_once()
    {
        Register();
        _host.World.Scenes.LoadNow("Game");

        Assert.Equal(Steps, _host.World.FindBehaviours<Part>().Count(p => p.IsCreated && p.IsEnabledState));
        Assert.Equal("Game", Scenes.ActiveName);
        // Each entry has frame 0, so the four steps ran within the LoadNow call, without a frame
        // between them.
        Assert.Equal(["0 step 0", "0 step 1", "0 step 2", "0 step 3"], _journal.Where(l => l.Contains("step")));
    }

    [Fact]
    public void Load_now_during_a_stepped_load_finishes_it_first()
    {
        Register();
        var load = Scenes.LoadAsync("Game");
        Assert.True(_host.Until(() => _host.World.Scenes.IsBuilding));
        // LoadNow runs the remaining steps of Game first, so its four parts are created and its
        // load is done, and only then replaces it with Boot. The journal still holds the four
        // "created" entries after the parts are gone.
        _host.World.Scenes.LoadNow(0);

        Assert.True(load.IsDone);
        Assert.Equal("Boot", Scenes.ActiveName);
        Assert.NotNull(_host.World.FindObject("boot only"));
        Assert.Empty(_host.World.FindBehaviours<Part>());
        Assert.Equal(Steps, _journal.Count(l => l.EndsWith(" created")));
    }

    [Fact]
    public void A_load_asked_while_one_is_built_waits_for_it_then_replaces_it()
    {
        Register();
        var game = Scenes.LoadAsync("Game");
        Assert.True(_host.Until(() => _host.World.Scenes.IsBuilding));
        var boot = Scenes.LoadAsync("Boot");

        FramesUntilDone(game);
        // Game stands complete at the moment its own load is done, while the queued Boot load has
        // yet to replace it.
        Assert.Equal(Steps, _host.World.FindBehaviours<Part>().Count);
        Assert.False(boot.IsDone);
        FramesUntilDone(boot);
        Assert.Equal("Boot", Scenes.ActiveName);
        Assert.Empty(_host.World.FindBehaviours<Part>());
        Assert.Equal(Steps, _journal.Count(l => l.EndsWith(" created")));
    }

    /// <summary>
    /// The build takes the step count divided by the steps per frame, rounded up: 4 steps at 3 a
    /// frame need 2 frames, and at 10 a frame just 1.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(10, 1)]
    public void The_frames_a_load_takes_are_counted_in_steps_the_same_every_run(int stepsPerFrame, int buildFrames)
    {
        int Run()
        {
            using var host = new HeadlessHost();
            host.World.Scenes.Register(0, "Boot", () => new SceneObject("boot only"));
            host.World.Scenes.Register(1, "Game", Game);
            host.World.Scenes.LoadNow(0);
            // Set after the Boot scene is in place and before the load starts, so it governs the
            // stepped build alone.
            host.World.Scenes.BuildStepsPerFrame = stepsPerFrame;
            var load = host.World.Scenes.LoadAsync("Game");
            var frames = 0;
            while (!load.IsDone)
            {
                host.Frames(1);
                frames++;
            }
            return frames;
        }

        var first = Run();
        Assert.Equal(_host.World.Scenes.AsyncLoadFrames + 1 + buildFrames, first);
        // A second run on a new host must take the same number of frames, which would not hold if
        // the work per frame were set by measured time.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_step_that_throws_leaves_what_was_built_standing_and_the_load_not_done()
    {
        _host.World.Scenes.Register(0, "Boot", () => new SceneObject("boot only"));
        _host.World.Scenes.Register(1, "Broken", Broken);
        _host.World.Scenes.LoadNow(0);
        var load = Scenes.LoadAsync("Broken");
        // Leaves the host just after the first step, so the next frame is the one that runs into
        // the throw.
        Assert.True(_host.Until(() => _host.World.FindObject("before the fault") is not null));

        // The builder's exception comes out of the frame call itself. The build is then closed, so
        // the part made earlier is created even though the load never reports done.
        Assert.Throws<InvalidOperationException>(() => _host.Frames(1));
        Assert.False(load.IsDone);
        Assert.False(_host.World.Scenes.IsBuilding);
        Assert.True(_host.World.FindObject("before the fault")!.GetBehaviour<Part>()!.IsCreated);

        static IEnumerable Broken()
        {
            new SceneObject("before the fault").AddBehaviour<Part>();
            yield return null;
            throw new InvalidOperationException("a missing asset");
        }
    }

    [Fact]
    public void A_load_over_frames_collects_after_each_step_but_the_first_and_the_last()
    {
        Register();
        // The count for generation 1 also includes collections of generation 2. The runtime may
        // collect on its own as well, so the check below sets a lower limit and not an exact
        // number.
        var collections = GC.CollectionCount(1);
        var load = Scenes.LoadAsync("Game");
        FramesUntilDone(load);
        // Four steps: collected after the second and the third, so the first step's objects are moved twice.
        Assert.True(GC.CollectionCount(1) - collections >= Steps - 2, "the load did not collect between its steps");
    }
}
