/*
 * Checks that a patch description written as JSON into a temporary asset folder loads under its
 * file name as a GardenAreaData, with its enum, float and two-number vector values read back.
 */
using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.Garden;

public sealed class GardenAreaDataTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bellwick-garden-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_patch_kind_loads_by_name_with_the_cool_down_defaults_when_left_out()
    {
        File.WriteAllText(Path.Combine(_folder.FullName, "Blue Garden.json"), """
            {
              "type": "Quorvane.Bellwick.GardenAreaData",
              "data": { "flowerType": "Blue", "reGrowDelay": 12.5, "growTime": [0.5, 1.5] }
            }
            """);
        using var host = new HeadlessHost(new WorldOptions { AssetDirectory = _folder.FullName });

        var data = Assert.IsType<GardenAreaData>(Assets.Load("Blue Garden"));

        Assert.Equal(FlowerType.Blue, data.flowerType);
        Assert.Equal(12.5f, data.reGrowDelay);
        Assert.Equal(new Vector2(0.5f, 1.5f), data.growTime);
        // The JSON names neither cool-down value, so 15 and 120 can only come from the type's own
        // defaults.
        Assert.Equal((15f, 120f), (data.coolDownTimePenalty, data.coolDownTime));
    }
}
