/*
 * Runs a garden patch in a headless world beside a player fixture and checks its cycle: unlocking,
 * harvesting on contact, regrowth with a countdown, and the cash dropped when the player empties
 * it. Each test builds its own fixture, makes the patch with GardenKit, steps frames and then
 * reads the patch, the brain or the shop. The timing tests switch off the player's Volume and cut
 * through GardenKit.CutAll, so the player cannot harvest by contact and disturb the clock.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Garden;

public sealed class GardenAreaTests
{
    private static readonly AudioClip Collect = new("collect", new float[441], 44100);

    [Fact]
    public void Walking_through_an_unlocked_patch_cuts_each_touched_flower_into_the_bouquet_until_the_player_leaves()
    {
        using var world = new PlayerFixture(c => c.rotationSpeed = 1000f);
        world.GameConfig.ClipCollect = Collect;
        world.GameConfig.hapticTypeFlowerCut = HapticKind.LightImpact;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 1.5f, 2.5f, 3.5f);

        world.Host.Frames(1);
        Assert.True(world.Brain.CanCollectFlower);
        Assert.Equal(2.5f, world.PlayerConfig.moveSpeed);
        Assert.Equal(new[] { patch }, world.Shop.gardenAreas);

        world.Stick = new Vector2(1f, 0f);
        Assert.True(world.Host.Until(() => patch.CurrentCapacity == 0, maxFrames: 60));
        Assert.Equal(new[] { FlowerType.Red, FlowerType.Red, FlowerType.Red }, world.Brain.flowers);
        Assert.True(patch.mShowButton);
        Assert.True(patch.GrowTimeShow!.SceneObject.ActiveSelf);
        var sounds = world.Host.World.GetSystem<AudioSystem>().History;
        // Pitch climbs by 0.05 with each flower in the streak; rounding to four decimals hides
        // float noise.
        Assert.Equal(new[] { 1f, 1.05f, 1.1f }, sounds.Select(s => MathF.Round(s.Pitch, 4)));
        Assert.Equal(3, world.Host.World.GetSystem<HapticSystem>().Pulses.Count(p => p.Kind == HapticKind.LightImpact));

        Assert.True(world.Host.Until(() => patch.flowers.All(f => !f.SceneObject.ActiveSelf), maxFrames: 60));
        Assert.True(world.Bouquet.BouquetPrefabs[2].ActiveSelf);

        // The stick is still held, so the player walks on out of the patch; harvesting then ends
        // and the speed returns from 2.5 to 5.
        Assert.True(world.Host.Until(() => !world.Brain.CanCollectFlower, maxFrames: 90));
        Assert.Equal(5f, world.PlayerConfig.moveSpeed);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, true)]
    public void Entering_starts_harvesting_only_when_unlocked_with_something_standing_or_nothing_planted(
        bool paid, bool allCut, bool noFlowers, bool harvesting)
    {
        using var world = new PlayerFixture();
        var flowers = noFlowers ? Array.Empty<float>() : new[] { 2f, 3f };
        var patch = GardenKit.Patch(GardenKit.Red(), paid ? GardenKit.Paid(1) : GardenKit.Locked(1), flowers);
        if (allCut)
        {
            GardenKit.CutAll(patch, world.Bouquet);
        }

        world.Host.Frames(1);

        Assert.Same(world.Brain, patch.playerBrain);
        Assert.Equal(harvesting, world.Brain.CanCollectFlower);
        // A patch with nothing planted has capacity 0 like a fully cut one, yet it harvests and
        // shows no button, so capacity alone does not decide the outcome.
        Assert.Equal(noFlowers ? 0 : allCut ? 0 : 2, patch.CurrentCapacity);
        Assert.Equal(allCut, patch.mShowButton);
    }

    [Fact]
    public void A_patch_joins_the_shop_when_its_lock_is_paid_and_still_reads_the_record_once_the_marker_is_gone()
    {
        using var world = new PlayerFixture();
        var record = GardenKit.Locked(1);
        var patch = GardenKit.Patch(GardenKit.Red(), record, 2f);
        world.Volume.Enabled = false;
        world.Host.Frames(3);
        Assert.Empty(world.Shop.gardenAreas);

        // Writing the paid amount is the whole unlock: the patch notices on its next frame, joins
        // the shop, and its lock marker is destroyed.
        record.collectedAmount = record.unlockCost;
        world.Host.Frames(1);
        Assert.Equal(new[] { patch }, world.Shop.gardenAreas);
        Assert.True(patch.lockedItem!.IsDestroyed);

        world.Volume.Enabled = true;
        world.Host.Frames(1);
        Assert.True(world.Brain.CanCollectFlower);
        // Entering works from the record, not the destroyed marker, and must not add the patch a
        // second time.
        Assert.Single(world.Shop.gardenAreas);
    }

    /// <summary>
    /// Delays of 10, 25 and 40 s give the 41, 101 and 161 frames below: each regrowth inside the
    /// window lengthens the next delay by 15 s.
    /// </summary>
    [Fact]
    public void Each_regrowth_in_the_cool_down_window_adds_fifteen_seconds_and_the_window_clears_the_count()
    {
        using var world = new PlayerFixture(step: 0.25f);
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(10f), GardenKit.Paid(1), 2f, 3f);

        // Cuts everything, then counts frames until flowers stand again. The clock is not reset,
        // so successive calls share one cool-down window.
        int FramesToRegrow()
        {
            GardenKit.CutAll(patch, world.Bouquet);
            var frames = 0;
            while (patch.CurrentCapacity == 0)
            {
                world.Host.Frames(1);
                frames++;
            }
            return frames;
        }

        // The regrowth comes in the first frame past the delay: 10 s are 40 frames of a quarter second.
        Assert.Equal(new[] { 41, 101, 161 }, new[] { FramesToRegrow(), FramesToRegrow(), FramesToRegrow() });
        Assert.Equal(3, world.Host.LogLines.Texts(LogLevel.Warning).Count(t => t == "Grow"));
        // Regrown flowers count toward the capacity at once but start at scale zero and grow from
        // there.
        Assert.Equal(Vector3.Zero, patch.flowers[0].Transform.LocalScale);
        Assert.False(patch.GrowTimeShow!.SceneObject.ActiveSelf);

        // The three waits took 303 frames, or 75.75 s. Waiting on to 120.25 s passes the 120 s
        // window by one frame, so the delay falls back to 10 s.
        world.Host.Seconds(120.25f - 75.75f);
        Assert.Equal(41, FramesToRegrow());
        world.Host.Seconds(1f);
        Assert.All(patch.flowers, f => Assert.Equal(Vector3.One, f.Transform.LocalScale));
    }

    [Fact]
    public void The_countdown_shows_the_remaining_seconds_rounded()
    {
        using var world = new PlayerFixture(step: 0.2f);
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(4f), GardenKit.Paid(1), 2f);
        world.Host.Frames(1);
        Assert.False(patch.GrowTimeShow!.SceneObject.ActiveSelf);

        GardenKit.CutAll(patch, world.Bouquet);
        // Two frames of 0.2 s leave 3.6 s, shown as 4; a third leaves 3.4 s, shown as 3, where
        // rounding up would still say 4.
        world.Host.Frames(2);
        Assert.Equal("<sprite=2>4", patch.GrowTimeShow.Text);
        Assert.True(patch.GrowTimeShow.SceneObject.ActiveSelf);
        world.Host.Frames(1);
        Assert.Equal("<sprite=2>3", patch.GrowTimeShow.Text);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_player_emptying_a_patch_gets_a_cash_stack_a_second_later_close_by(bool byPlayer, int stacks)
    {
        using var world = new PlayerFixture();
        world.Volume.Enabled = false;
        var patch = GardenKit.Patch(GardenKit.Red(), GardenKit.Paid(1), 2f, 3f);
        patch.Transform.Position = new Vector3(5f, 1f, 5f);
        world.Host.Frames(1);

        GardenKit.CutAll(patch, world.Bouquet, byPlayer);
        // The stack is due about a second after the last cut, so none exists at 0.9 s; by 2.1 s it
        // has landed and reached full size.
        world.Host.Seconds(0.9f);
        Assert.Empty(world.Host.World.FindBehaviours<CashStack>());
        world.Host.Seconds(1.2f);

        var dropped = world.Host.World.FindBehaviours<CashStack>();
        Assert.Equal(stacks, dropped.Count);
        foreach (var stack in dropped)
        {
            var p = stack.Transform.Position;
            // Only X and Z count for the distance; the height is checked apart, 0.25 above the
            // patch's Y of 1.
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(5f, 5f)), 0f, 2f);
            Assert.Equal(1.25f, p.Y, 0.0001f);
            Assert.Equal(Vector3.One, stack.Transform.LocalScale);
            Assert.InRange(stack.cashCount, 10, 20);
        }
    }
}
