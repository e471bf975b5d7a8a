/*
 * Checks how PlayerBrain handles carried flowers: capacity, the bouquet and animation layers,
 * flowers thrown to a stand, the count display, the idle streak and the start of harvesting. Make
 * builds a player fixture with the given capacity and keeps it in _world, which Thrown reads and
 * Dispose cleans up, so Make has to run first in each test. Several tests fill brain.flowers
 * directly to reach a state without going through AddFlower. The streak and the idle time are
 * static, so they are read through the class and not through one brain.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Player;

public sealed class PlayerBrainTests : IDisposable
{
    private PlayerFixture? _world;

    public void Dispose() => _world?.Dispose();

    private PlayerFixture Make(float capacity = 5f, Action<PlayerMovement, PlayerBrain>? scene = null)
    {
        _world = new PlayerFixture(c => c.PlayerCapacity = PlayerFixture.Flat(capacity), scene);
        return _world;
    }

    private static SceneObject Stand(Vector3 at) => new("Stand") { Position = at };

    /// <summary>
    /// Flowers in flight are parented to the player, so they are found among its children; ones
    /// already destroyed are left out.
    /// </summary>
    private List<SceneObject> Thrown() => _world!.Player.Transform.Children.Select(c => c.Owner).Where(o => o.Name == "Flower" && !o.IsDestroyed).ToList();

    /// <summary>
    /// The match is exact: a capacity of 5.5 is stepped over between 5 and 6, and an empty hand
    /// with capacity 0 does not count as full.
    /// </summary>
    [Theory]
    [InlineData(5f, 5, true)]
    [InlineData(5f, 4, false)]
    [InlineData(5.5f, 5, false)]
    [InlineData(5.5f, 6, false)]
    [InlineData(0f, 0, false)]
    public void Full_only_when_the_capacity_equals_the_count(float capacity, int count, bool full)
    {
        var world = Make(capacity);
        world.Brain.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, count));

        Assert.Equal(full, world.Brain.IsFull);
    }

    [Fact]
    public void Adding_stops_once_the_count_passes_the_capacity()
    {
        var world = Make(5.5f);
        for (var i = 0; i < 8; i++)
        {
            world.Brain.AddFlower(FlowerType.Blue);
        }

        // The sixth is taken (5.5 is not below 5); from then on 5.5 < 6 refuses.
        Assert.Equal(6, world.Brain.flowers.Count);
        Assert.False(world.Brain.IsFull);
    }

    [Fact]
    public void Adding_raises_the_carry_and_pick_layers_but_leaves_the_bouquet_to_the_patch()
    {
        var world = Make();
        world.Brain.AddFlower(FlowerType.Yellow);

        Assert.Equal(1f, world.Animator.GetLayerWeight(AnimationLayers.Carrying));
        Assert.Equal(1f, world.Animator.GetLayerWeight(AnimationLayers.Picking));
        // AddFlower leaves the bouquet object hidden, so a caller that wants it shown must refresh
        // it itself.
        Assert.False(world.Bouquet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_takes_the_first_of_that_colour_and_refreshes_the_bouquet()
    {
        var world = Make();
        world.Brain.flowers.AddRange(new[] { FlowerType.Red, FlowerType.Yellow, FlowerType.Red });

        world.Brain.RemoveFlower(FlowerType.Red, Stand(new Vector3(3f, 0f, 0f)));

        // Only the first red goes and the rest keep their order; the two left light the bouquet at
        // index 1.
        Assert.Equal(new[] { FlowerType.Yellow, FlowerType.Red }, world.Brain.flowers);
        Assert.True(world.Bouquet.BouquetPrefabs[1].ActiveSelf);
        Assert.Equal(1f, world.Animator.GetLayerWeight(AnimationLayers.Carrying));
    }

    [Fact]
    public void Removing_none_changes_nothing_and_an_uncarried_colour_is_still_thrown()
    {
        var world = Make();
        world.Brain.flowers.Add(FlowerType.Red);
        var stand = Stand(new Vector3(3f, 0f, 0f));

        // None returns before anything is thrown, while a colour that is not carried still spawns
        // a flower and leaves the list alone.
        world.Brain.RemoveFlower(FlowerType.None, stand);
        Assert.Empty(Thrown());

        world.Brain.RemoveFlower(FlowerType.Purple, stand);
        Assert.Single(Thrown());
        Assert.Equal(new[] { FlowerType.Red }, world.Brain.flowers);
    }

    [Fact]
    public void A_thrown_flower_shows_its_colour_hops_to_the_stand_and_is_gone_after_1_1_seconds()
    {
        var world = Make();
        world.Host.Frames(1);
        world.Brain.flowers.Add(FlowerType.Blue);
        var stand = Stand(new Vector3(4f, 0f, 2f));

        world.Brain.RemoveFlower(FlowerType.Blue, stand);
        var flower = Assert.Single(Thrown());
        Assert.Equal(world.Bouquet.Transform.Position, flower.Transform.Position);
        // The flower has four child models and shows just one; child 2 is the blue one.
        Assert.Equal(new[] { false, false, true, false }, Enumerable.Range(0, 4).Select(i => flower.GetChild(i).ActiveSelf));

        // Where the stand was at the throw counts, not where it goes later.
        stand.Position = new Vector3(-4f, 0f, 0f);
        // At 1.05 s the flower has landed but still exists; 0.1 s more takes it past its 1.1 s
        // life.
        world.Host.Seconds(1.05f);
        Assert.False(flower.IsDestroyed);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 2f), flower.Transform.Position) < 1e-4f);

        world.Host.Seconds(0.1f);
        Assert.True(flower.IsDestroyed);
    }

    [Fact]
    public void Indicators_and_texts_show_the_counts_in_yellow_red_blue_purple_order()
    {
        var world = Make();
        world.Brain.flowers.AddRange(new[] { FlowerType.Red, FlowerType.Blue, FlowerType.Red });
        world.Host.Frames(1);

        // A colour with no flowers hides its indicator, but its text is still written with 0. The
        // sprite numbers do not follow the list order: yellow is 1, red 2, blue 0 and purple 3.
        Assert.Equal(new[] { false, true, true, false }, world.Brain.flowerObjects.Select(o => o.ActiveSelf));
        Assert.Equal(
            new[] { "<sprite=1> 0", "<sprite=2> 2", "<sprite=0> 1", "<sprite=3> 0" },
            world.Brain.flowerTexts.Select(t => t.Text));
    }

    [Fact]
    public void Standing_still_past_the_reset_time_ends_the_collect_streak()
    {
        var world = Make();
        world.Stick = new Vector2(0f, 1f);
        world.Host.Frames(2);
        world.Stick = Vector2.Zero;
        // Set after the walk, which zeroes the idle time; 1.9 s of standing keeps the streak and
        // 2.1 s clears it.
        PlayerBrain.floweCollectStreak = 4;

        world.Host.Seconds(1.9f);
        Assert.True(world.Brain.PlayerIdle);
        Assert.Equal(0, world.Animator.GetInteger("Speed"));
        Assert.Equal(4, PlayerBrain.floweCollectStreak);

        world.Host.Seconds(0.2f);
        Assert.Equal(0, PlayerBrain.floweCollectStreak);

        world.Stick = new Vector2(0f, 1f);
        world.Host.Frames(1);
        Assert.Equal(0f, PlayerBrain.PlayerIdelTime);
        Assert.Equal(1, world.Animator.GetInteger("Speed"));
    }

    [Fact]
    public void Entering_a_patch_starts_harvesting_at_the_collect_speed()
    {
        var world = Make();
        // Despite the name, the call starts harvesting directly and sets the collect speed.
        world.Brain.ShowPickupButton();

        Assert.True(world.Brain.CanCollectFlower);
        Assert.Equal(2.5f, world.PlayerConfig.moveSpeed);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("harvesting")]
    [InlineData("button shown")]
    public void Entering_a_patch_changes_nothing_when(string state)
    {
        var world = Make(scene: (_, brain) =>
        {
            brain.CanCollectFlower = state == "harvesting";
            brain._CutFlowerbutton!.SceneObject.SetActive(state == "button shown");
        });
        if (state == "full")
        {
            world.Brain.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, 5));
        }
        // 7 is neither the walk speed of 5 nor the collect speed of 2.5, so a write of either
        // would show.
        world.PlayerConfig.moveSpeed = 7f;

        world.Brain.ShowPickupButton();

        Assert.Equal(state == "harvesting", world.Brain.CanCollectFlower);
        Assert.Equal(7f, world.PlayerConfig.moveSpeed);
        Assert.Equal(state == "button shown", world.CutButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cut_button_hides_itself_and_harvests_unless_full()
    {
        var world = Make(scene: (_, brain) => brain._CutFlowerbutton!.SceneObject.SetActive(true));
        world.Brain.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, 5));
        world.PlayerConfig.moveSpeed = 7f;
        world.Host.Frames(1);

        world.CutButton.OnClick.Invoke();
        Assert.False(world.CutButton.SceneObject.ActiveSelf);
        Assert.False(world.Brain.CanCollectFlower);
        Assert.Equal(7f, world.PlayerConfig.moveSpeed);

        world.Brain.flowers.Clear();
        // Invoke runs the handlers even though the button is now hidden, so the click can be
        // repeated with an empty hand.
        world.CutButton.OnClick.Invoke();
        Assert.True(world.Brain.CanCollectFlower);
        Assert.Equal(2.5f, world.PlayerConfig.moveSpeed);
    }
}
