/*
 * Checks the symbols that mark flower colours by shape when ColourAid.Enabled is on. The switch is
 * set before anything is built, because the models are built with or without symbols according to
 * it. Symbols are recognised by their mesh, the same object that ColourAid.Symbol returns for the
 * colour, first on single flower heads and then on a bouquet whose flowers change between frames.
 */
using System.Numerics;
using Bellwick.Content.Building;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests.Looks;

public sealed class ColourAidTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The switch is kept per world, so it is put back while the host's world still exists.
        ColourAid.Enabled = false;
        _host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flower_head_carries_its_colours_symbol_only_with_the_aid(bool aid)
    {
        ColourAid.Enabled = aid;
        var parent = _host.World.Build(() =>
        {
            var root = new SceneObject("Flowers");
            FlowerModels.AddColours(root, 1f, active: true);
            return root;
        });

        foreach (var colour in FlowerModels.Colours)
        {
            // The colour's number is used as the child index, so AddColours has to add one child
            // per colour in the enum's order.
            var model = parent.GetChild((int)colour);
            var symbol = model.Find("Symbol");
            Assert.Equal(aid, symbol is not null);
            if (symbol is not null)
            {
                var layers = symbol.GetBehavioursInChildren<ShapeRenderer>();
                Assert.Equal(2, layers.Count);
                Assert.All(layers, l => Assert.Same(ColourAid.Symbol(colour), l.CustomMesh));
                // It lies on the blossom's top, facing up toward the camera.
                var blossom = model.Find("Blossom")!.GetBehaviour<ShapeRenderer>()!;
                // Half the blossom's height above its centre is its top, so 0.4 lets the symbol
                // sink in slightly but not vanish inside.
                Assert.True(symbol.Transform.Position.Y > blossom.Transform.Position.Y + blossom.Size.Y * 0.4f);
                // The Y of the turned up vector is the cosine of the tilt, so above 0.5 means a
                // tilt of less than 60 degrees.
                Assert.True(Vector3.Transform(Vector3.UnitY, symbol.Transform.Rotation).Y > 0.5f);
            }
        }
    }

    [Fact]
    public void The_four_symbols_differ_in_shape_and_face_up()
    {
        var meshes = FlowerModels.Colours.Select(ColourAid.Symbol).ToArray();

        Assert.All(meshes.SelectMany(m => m.Normals), n => Assert.True(n.Y > 0.99f, $"a symbol has a normal {n}"));
        // Corner count and outline tell a triangle, a circle, a square and a narrow diamond apart.
        var outlines = meshes.Select(m => (m.Vertices.Count, MathF.Round(m.BoundsExtents.X, 2), MathF.Round(m.BoundsExtents.Z, 2))).ToArray();
        // Sizes are rounded to hundredths, so two symbols with equal corner counts must differ
        // visibly in width or depth to count as distinct.
        Assert.Equal(meshes.Length, outlines.Distinct().Count());
    }

    [Fact]
    public void A_bouquets_symbols_follow_its_heads_and_leave_its_head_count_alone()
    {
        ColourAid.Enabled = true;
        var bouquet = _host.World.Build(() => PlayerBuilder.BuildBouquet(new SceneObject("Hands")));

        bouquet.SetBouquet([FlowerType.Red, FlowerType.Blue, FlowerType.Purple]);
        _host.Frames(1);
        // Three flowers show the group at index 2, one less than their number.
        var heads = bouquet.BouquetPrefabs[2];
        Assert.True(heads.ActiveSelf);
        Assert.Equal(Palette.Petals[(int)FlowerType.Purple], heads.GetChild(2).GetBehaviour<ShapeRenderer>()!.Color);
        // Symbols hang beside the head groups, not inside them, so a head's child index still
        // matches its flower. Inactive symbols are left out.
        var shown = bouquet.SceneObject.Transform.Children.Select(t => t.Owner).Where(o => o.Name.StartsWith("Symbol", StringComparison.Ordinal) && o.ActiveSelf).ToArray();
        Assert.Equal(
            [ColourAid.Symbol(FlowerType.Red), ColourAid.Symbol(FlowerType.Blue), ColourAid.Symbol(FlowerType.Purple)],
            shown.Select(s => s.GetBehaviourInChildren<ShapeRenderer>()!.CustomMesh!));
        Assert.Equal(heads.GetChild(1).Transform.Position.X, shown[1].Transform.Position.X, 3);

        bouquet.SetBouquet([FlowerType.Yellow]);
        _host.Frames(1);
        // Going from three flowers to one must also hide the symbols left over from before.
        Assert.Single(bouquet.SceneObject.Transform.Children.Select(t => t.Owner), o => o.Name.StartsWith("Symbol", StringComparison.Ordinal) && o.ActiveSelf);
    }
}
