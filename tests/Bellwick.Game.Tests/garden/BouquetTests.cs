/*
 * Checks how a carried bouquet picks one of its models by flower count and colours the heads.
 * SetBouquet receives the flowers in picking order, shows the model of that size and gives each
 * flower's look to the head at the same place. The helpers read the result back from the scene:
 * which models are active, and which known look each head's colour matches. The remaining tests
 * cover lists and models that do not fit together.
 */
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick.Tests.Fixtures;
using static Quorvane.Bellwick.FlowerType;

namespace Quorvane.Bellwick.Tests.Garden;

public sealed class BouquetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Bouquet Make(int sizes = PlayerFixture.BouquetSizes) =>
        World.Current.Build(() => PlayerFixture.BuildBouquet(new SceneObject("Hand"), sizes));

    /// <summary>
    /// Turns list positions into sizes: the model at index 0 is reported as 1. That holds while the
    /// list is complete.
    /// </summary>
    private static int[] Shown(Bouquet b) => b.BouquetPrefabs.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i + 1).ToArray();

    // Each head's colour by the name of the look it matches; a head no look coloured reads null.
    private static string?[] Heads(SceneObject model, bool includeInactive = false) =>
        model.GetBehavioursInChildren<ShapeRenderer>(includeInactive).Skip(1)
            .Select(s => PlayerFixture.HeadColors.Where(h => h.Color == s.Color).Select(h => h.Name).FirstOrDefault())
            .ToArray();

    [Theory]
    [InlineData(new[] { Blue, Red }, new[] { "Blue head", "Red head" })]
    [InlineData(new[] { Red, Blue }, new[] { "Red head", "Blue head" })]
    [InlineData(new[] { Purple, Yellow, Purple }, new[] { "Purple head", "Yellow head", "Purple head" })]
    public void Shows_the_model_of_that_size_with_heads_in_picking_order(FlowerType[] flowers, string[] heads)
    {
        var bouquet = Make();
        bouquet.SetBouquet(flowers.ToList());
        // Repeated on purpose: setting the same flowers again must leave the model, the head order
        // and the base colour as they were.
        bouquet.SetBouquet(flowers.ToList());

        Assert.True(bouquet.SceneObject.ActiveSelf);
        Assert.Equal(new[] { flowers.Length }, Shown(bouquet));
        Assert.Equal(heads, Heads(bouquet.BouquetPrefabs[flowers.Length - 1]));
        Assert.Equal(PlayerFixture.BaseColor, bouquet.BouquetPrefabs[flowers.Length - 1].GetBehaviour<ShapeRenderer>()!.Color);
    }

    [Fact]
    public void An_empty_list_hides_the_bouquet()
    {
        var bouquet = Make();
        bouquet.SetBouquet(new List<FlowerType> { Red });
        bouquet.SetBouquet(new List<FlowerType>());

        // The whole bouquet object is switched off, not just its models.
        Assert.False(bouquet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void More_flowers_than_models_leave_the_last_bouquet_on_show()
    {
        var bouquet = Make();
        var ten = Enumerable.Repeat(Yellow, 10).ToList();
        bouquet.SetBouquet(ten);

        // Eleven flowers exceed the largest model, so the call must change nothing: still ten
        // heads, and still yellow rather than red.
        bouquet.SetBouquet(Enumerable.Repeat(Red, 11).ToList());

        Assert.Equal(new[] { 10 }, Shown(bouquet));
        Assert.All(Heads(bouquet.BouquetPrefabs[9]), h => Assert.Equal("Yellow head", h));
    }

    [Fact]
    public void Without_a_model_of_that_size_none_is_shown()
    {
        var bouquet = Make(sizes: 3);
        // Sizes 1 and 3 remain, and index 1 now holds the size 3 model. Choosing by index alone
        // would show three heads for two flowers.
        bouquet.BouquetPrefabs.RemoveAt(1);
        bouquet.SetBouquet(new List<FlowerType> { Red });

        bouquet.SetBouquet(new List<FlowerType> { Red, Blue });

        Assert.True(bouquet.SceneObject.ActiveSelf);
        // Unlike a list that is too long, a gap among the sizes hides the earlier model too, while
        // the bouquet object itself stays active.
        Assert.Empty(Shown(bouquet));
    }

    [Fact]
    public void A_model_whose_heads_do_not_match_is_shown_as_it_is()
    {
        var bouquet = Make(sizes: 2);
        var two = bouquet.BouquetPrefabs[1];
        // One head is switched off, leaving one active head for two flowers.
        two.GetChild(1).SetActive(false);

        bouquet.SetBouquet(new List<FlowerType> { Red, Blue });

        Assert.True(two.ActiveSelf);
        // No head is coloured, not even the one that could be matched; inactive heads are included
        // to prove it.
        Assert.All(Heads(two, includeInactive: true), Assert.Null);
    }
}
