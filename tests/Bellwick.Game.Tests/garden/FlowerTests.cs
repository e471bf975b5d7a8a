/*
 * Checks what happens when the player touches a flower and how a cut flower travels to the
 * bouquet. OnTriggerEnter is called by hand with the player's volume, and the tests then read the
 * flower's flags, the player's load, the sound history and the haptic pulses. The flight is a
 * routine, MoveToVase, which advances as the host runs frames and ends by hiding the flower. The
 * collect streak is a static counter on PlayerBrain that raises the pitch of the next sound.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Garden;

public sealed class FlowerTests
{
    private static readonly AudioClip Collect = new("collect", new float[441], 44100);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_touch_cuts_the_flower_and_sounds_higher_with_each_flower_of_the_streak(bool vibration, int pulses)
    {
        // Adds 0.1 to the pitch for each flower already in the streak.
        using var world = new PlayerFixture(c => c.FlowerCollectPitch = 0.1f);
        world.GameConfig.ClipCollect = Collect;
        world.GameConfig.vibration = vibration;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 2f);
        world.Host.Frames(1);
        PlayerBrain.floweCollectStreak = 3;

        patch.flowers[0].OnTriggerEnter(world.Volume);

        Assert.Equal(new[] { FlowerType.Red }, world.Brain.flowers);
        Assert.False(patch.flowers[0].isActive);
        Assert.True(patch.flowers[0].isCollected);
        var sound = Assert.Single(world.Host.World.GetSystem<AudioSystem>().History);
        // The pitch uses the streak before this flower is counted: 1 + 3 * 0.1 = 1.3, after which
        // the streak becomes 4.
        Assert.Equal(1.3f, sound.Pitch, 0.0001f);
        Assert.Equal(4, PlayerBrain.floweCollectStreak);
        Assert.Equal(pulses, world.Host.World.GetSystem<HapticSystem>().Pulses.Count);
    }

    [Fact]
    public void A_full_player_cuts_nothing_and_hears_nothing()
    {
        // A flat capacity of 2, which the two blue flowers below fill exactly.
        using var world = new PlayerFixture(c => c.PlayerCapacity = PlayerFixture.Flat(2f));
        // The clip is set so that the empty history below means no sound was asked for, not that
        // there was none to play.
        world.GameConfig.ClipCollect = Collect;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 2f);
        world.Host.Frames(1);
        world.Brain.flowers.AddRange(new[] { FlowerType.Blue, FlowerType.Blue });

        patch.flowers[0].OnTriggerEnter(world.Volume);

        Assert.True(patch.flowers[0].isActive);
        Assert.False(patch.flowers[0].isCollected);
        Assert.Equal(2, world.Brain.flowers.Count);
        Assert.Empty(world.Host.World.GetSystem<AudioSystem>().History);
    }

    [Fact]
    public void A_touch_the_patch_refuses_still_marks_the_flower_and_counts_in_the_streak()
    {
        using var world = new PlayerFixture();
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 2f);
        world.Host.Frames(1);
        // Set after the frame has run, so that the flower accepts the touch and the refusal comes
        // from the patch.
        world.Brain.CanCollectFlower = true;

        patch.flowers[0].OnTriggerEnter(world.Volume);
        // A second touch must do nothing, since the flower is already marked as collected;
        // otherwise the streak would reach 2.
        patch.flowers[0].OnTriggerEnter(world.Volume);

        Assert.True(patch.flowers[0].isCollected);
        // Collected and active at once: the mark is set by the touch, whereas isActive changes
        // when the patch really gives the flower up.
        Assert.True(patch.flowers[0].isActive);
        Assert.Empty(world.Brain.flowers);
        Assert.Equal(1, PlayerBrain.floweCollectStreak);
    }

    [Fact]
    public void The_flight_ends_in_the_frame_after_the_progress_passes_one_with_the_flower_hidden_and_the_finish_run()
    {
        // Speed 2 times a step of 0.125 gives 0.25 a frame, a binary fraction that adds up without
        // rounding error, so the frame counts below are exact.
        using var world = new PlayerFixture(c => c.flowermovespeed = 2f, step: 0.125f);
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 2f);
        world.Host.Frames(1);
        var flower = patch.flowers[0];
        var finished = 0;

        // Progress 0.25 per frame: 0.25 at the start, past 1 on the fourth frame after it.
        flower.StartRoutine(flower.MoveToVase(world.Bouquet, () => finished++));
        world.Host.Frames(4);
        // Progress has gone 0.5, 0.75, 1 and 1.25. Reaching exactly 1 does not end the flight, and
        // at 1.25 the flower rests on the bouquet without overshooting.
        Assert.Equal(world.Bouquet.Transform.Position, flower.Transform.Position);
        Assert.True(flower.SceneObject.ActiveSelf);
        Assert.Equal(0, finished);

        // The finish takes one more frame, so the flower is seen at the bouquet before it is
        // hidden, shrunk to zero and reported once.
        world.Host.Frames(1);
        Assert.False(flower.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, flower.Transform.LocalScale);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void An_overshooting_curve_never_carries_the_flower_past_the_bouquet_or_behind_its_start()
    {
        using var world = new PlayerFixture(step: 0.05f);
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 4f);
        var flower = patch.flowers[0];
        // The curve dips to -0.6 and rises to 1.8, so its raw values would put the flower behind
        // its start and beyond the bouquet.
        flower.curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.6f), new Keyframe(0.7f, 1.8f), new Keyframe(1f, 1f));
        world.Host.Frames(1);
        var start = flower.Transform.Position;
        var target = world.Bouquet.Transform.Position;

        // The finish callback is optional; null must not stop the flower from being hidden, as the
        // loop below ends on that.
        flower.StartRoutine(flower.MoveToVase(world.Bouquet, null));
        var fractions = new List<float>();
        while (flower.SceneObject.ActiveSelf)
        {
            // Distance has no sign, so the dot product supplies one: a flower behind its start
            // gives a negative fraction.
            fractions.Add(Vector3.Distance(start, flower.Transform.Position) / Vector3.Distance(start, target)
                * MathF.Sign(Vector3.Dot(flower.Transform.Position - start, target - start)));
            world.Host.Frames(1);
        }

        // Exact 0 and 1 show that the curve's excess was cut off at both ends and that the test
        // did reach those parts of the curve.
        Assert.Contains(0f, fractions);
        Assert.Contains(1f, fractions);
        Assert.All(fractions, f => Assert.InRange(f, 0f, 1.0001f));
    }

    [Fact]
    public void A_flower_shows_only_its_patch_colour_and_has_none_without_a_patch()
    {
        using var world = new PlayerFixture();
        var data = GardenKit.Red();
        // Overrides the type on otherwise red data before the patch is built, so the look must
        // follow flowerType and nothing else in the data.
        data.flowerType = FlowerType.Blue;
        var patch = GardenKit.Patch(data, GardenKit.Paid(1), 2f);
        world.Host.Frames(1);

        // The third object is the blue one; the other three must be off.
        Assert.Equal(new[] { false, false, true, false }, patch.flowers[0].flowerObjects.Select(o => o.ActiveSelf));
        Assert.Equal(FlowerType.Blue, patch.flowers[0].mftype);
        Assert.Equal(FlowerType.None, new SceneObject("Loose").AddBehaviour<Flower>().mftype);
    }
}
