/*
 * Fixes the order of the phases in a frame and one consequence of it that a game can see. The
 * first two tests compare World.FrameOrder, the phases reported through PhaseEnded and the phases
 * of the engine's systems. The last walks an agent into a trigger box twice, asking for a
 * different system first each time, and compares the frame of arrival with the frame of the
 * report.
 */
using System.Numerics;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tests.Navigation;

namespace Bellwick.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_steps_in_the_declared_order()
    {
        FramePhase[] expected =
        [
            FramePhase.Clock, FramePhase.Input, FramePhase.Pointer, FramePhase.FirstFrame, FramePhase.Triggers,
            FramePhase.Navigation, FramePhase.Frame, FramePhase.Routines, FramePhase.Tweens, FramePhase.Timers,
            FramePhase.LateFrame, FramePhase.Destruction, FramePhase.SceneLoad, FramePhase.Layout, FramePhase.Audio,
            FramePhase.Haptics, FramePhase.Render,
        ];
        using var host = new HeadlessHost();
        var ran = new List<FramePhase>();
        host.World.PhaseEnded = ran.Add;

        host.Frames(1);

        // The declared order and the order that ran are both compared with the list. The count
        // after them makes sure that no value of the enum is left out, so a new phase must be
        // added to FrameOrder and to this list.
        Assert.Equal(expected, World.FrameOrder);
        Assert.Equal(expected, ran);
        Assert.Equal(Enum.GetValues<FramePhase>().Length, World.FrameOrder.Distinct().Count());
    }

    [Fact]
    public void Every_engine_system_has_a_phase_of_its_own_and_is_made_in_frame_order()
    {
        using var world = new World();
        // The systems are read straight after construction, before a frame has run or a system has
        // been asked for.
        var phases = world.Systems.Select(s => s.Phase).ToList();

        Assert.Equal(phases.Distinct(), phases);
        // Filtering FrameOrder keeps its order, so equality means the systems were made in the
        // order in which their phases run.
        Assert.Equal(World.FrameOrder.Where(phases.Contains), phases);
        Assert.Contains(FramePhase.Navigation, phases);
    }

    // Which facility a game touched first used to decide whether agents walked before or after the
    // trigger pass, and so the frame an agent's walk into a box was reported. Triggers run first: a walk
    // that reaches the box in one frame is reported in the next.
    [Fact]
    public void An_agent_walking_into_a_box_is_reported_the_frame_after_it_arrives_whichever_system_is_asked_for_first()
    {
        var triggersFirst = WalkIntoBox(navigationFirst: false);
        var navigationFirst = WalkIntoBox(navigationFirst: true);

        Assert.Equal(triggersFirst, navigationFirst);
        // Triggers have already run when Navigation moves the agent, so the overlap is found by
        // the next frame's pass.
        Assert.Equal(triggersFirst.Arrived + 1, triggersFirst.Entered);
    }

    private static (long Arrived, long Entered) WalkIntoBox(bool navigationFirst)
    {
        using var host = new HeadlessHost();
        // Asking for a system is the sole difference between the two runs. It has to come before
        // the scene is built, because building it may use either system.
        if (navigationFirst)
        {
            _ = host.World.GetSystem<NavigationSystem>();
        }
        else
        {
            _ = host.World.GetSystem<TriggerSystem>();
        }
        NavScene.Floor(0f, 0f, 20f, 4f);
        var box = new SceneObject("box") { Position = new Vector3(4f, 0f, 0f) };
        box.AddBehaviour<BoxVolume>();
        var clock = box.AddBehaviour<EnterClock>();
        var agent = NavScene.Agent(new Vector3(-4f, 0f, 0f));
        agent.SceneObject.AddBehaviour<SphereVolume>().Radius = 0.2f;
        // -1 means not arrived yet; it also keeps later frames from overwriting the first arrival.
        long arrived = -1;
        // Looks at the position as soon as Navigation ends, in the same frame as the move. The
        // box's near side is at 3.5, so the sphere touches it once the agent reaches 3.3.
        host.World.PhaseEnded = phase =>
        {
            // The unit box reaches 0.5 from its centre; the sphere 0.2 from the agent.
            if (phase == FramePhase.Navigation && arrived < 0 && agent.SceneObject.Position.X >= 4f - 0.5f - 0.2f)
            {
                arrived = Time.FrameCount;
            }
        };
        host.Frames(1);
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        host.Frames(120);

        // The agent keeps walking toward 8 after touching the box, yet the entry must be reported
        // just once.
        Assert.Single(clock.Entered);
        return (arrived, clock.Entered[0]);
    }

    private sealed class EnterClock : Behaviour, ITriggerEnterHandler
    {
        public List<long> Entered { get; } = new();

        /// <summary>
        /// Uses the same frame counter as the arrival, which makes the two numbers comparable.
        /// </summary>
        public void OnTriggerEnter(TriggerVolume other) => Entered.Add(Time.FrameCount);
    }
}
