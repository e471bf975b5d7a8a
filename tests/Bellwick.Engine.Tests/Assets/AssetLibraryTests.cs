/*
 * Covers how AssetLibrary turns a JSON file, found by asset name in a folder, into an object of
 * the type the file names. Each test gets a fresh temporary folder and library, writes the files
 * it needs with Write and loads them by name. The host's captured log is the second result to
 * check: a good or missing file leaves it empty, while a faulty one gives null and a single line
 * with path and cause.
 */
using System.Numerics;
using System.Text;
using Bellwick.Engine.Tests.Storage;

namespace Bellwick.Engine.Tests.Assets;

public enum SampleShade
{
    Pale,
    Deep,
}

/// <summary>
/// The public field names are the keys used under "data", and the initial values are what an asset
/// keeps for keys its file leaves out.
/// </summary>
public sealed class SampleAsset
{
    public int count;
    public string title = "untitled";
    public SampleShade shade;
    public Vector2 range;
    public Curve curve = new();
}

// Read only by the test of preparing a type, so that its contract is made there first.
public sealed class PreparedAsset
{
    public SampleShade shade;
    public Vector3 at;
}

public sealed class AssetLibraryTests : IDisposable
{
    /// <summary>
    /// The namespace-qualified name a file must give as its type; it has to follow the class if
    /// that is moved or renamed.
    /// </summary>
    private const string SampleType = "Bellwick.Engine.Tests.Assets.SampleAsset";

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _temp = new();
    private readonly AssetLibrary _library;

    public AssetLibraryTests() => _library = new AssetLibrary(_temp.Root);

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// The asset name becomes the file name, and the path is returned so that a test can look for
    /// it in the error.
    /// </summary>
    private string Write(string name, string json, bool byteOrderMark = false)
    {
        var path = Path.Combine(_temp.Root, name + ".json");
        File.WriteAllText(path, json, new UTF8Encoding(byteOrderMark));
        return path;
    }

    [Fact]
    public void A_missing_file_or_folder_gives_null_without_a_report()
    {
        Assert.Null(_library.Load("Game Config"));
        Assert.Null(new AssetLibrary(null).Load("Game Config"));
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void A_registered_asset_is_returned_as_it_is()
    {
        // The file is valid and has the same name, so getting the registered instance back shows
        // that registration wins over the folder.
        Write("Game Config", $$"""{ "type": "{{SampleType}}", "data": { "count": 1 } }""");
        var asset = new SampleAsset();
        _library.Register("Game Config", asset);

        Assert.Same(asset, _library.Load("Game Config"));
    }

    [Fact]
    public void Fields_enums_by_name_vectors_and_curves_are_read()
    {
        // Besides the values, this file has a comment, trailing commas and a byte order mark, all
        // of which the reader must accept. The curve keys are given latest first.
        Write("Sample", $$"""
            // written by hand
            {
              "type": "{{SampleType}}",
              "data": {
                "count": 3,
                "shade": "Deep",
                "range": [1.5, -2],
                "curve": { "Keys": [
                  { "Time": 1, "Value": 1, "InTangent": 1, "OutTangent": 1 },
                  { "Time": 0, "Value": 0, "InTangent": 1, "OutTangent": 1 },
                ] },
              }
            }
            """, byteOrderMark: true);

        var asset = Assert.IsType<SampleAsset>(_library.Load("Sample"));

        Assert.Equal(3, asset.count);
        Assert.Equal("untitled", asset.title);
        Assert.Equal(SampleShade.Deep, asset.shade);
        Assert.Equal(new Vector2(1.5f, -2f), asset.range);
        // Holds only if the keys were put in time order: from (0, 0) to (1, 1) with unit tangents
        // the curve is a straight line.
        Assert.Equal(0.25f, asset.curve.Evaluate(0.25f), 6);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void An_asset_without_data_keeps_its_defaults()
    {
        Write("Sample", $$"""{ "type": "{{SampleType}}" }""");

        var asset = Assert.IsType<SampleAsset>(_library.Load("Sample"));

        Assert.Equal("untitled", asset.title);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void A_type_prepared_ahead_reads_as_it_would_have()
    {
        AssetLibrary.PrepareType(typeof(PreparedAsset));
        // A second call must be harmless.
        AssetLibrary.PrepareType(typeof(PreparedAsset));
        Write("Prepared", """{ "type": "Bellwick.Engine.Tests.Assets.PreparedAsset", "data": { "shade": "Deep", "at": [1, 2, 3] } }""");

        var asset = Assert.IsType<PreparedAsset>(_library.Load("Prepared"));

        Assert.Equal((SampleShade.Deep, new Vector3(1, 2, 3)), (asset.shade, asset.at));
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void Preparing_a_type_that_cannot_be_built_leaves_the_report_to_the_read()
    {
        // Stream is abstract, so no instance can be made. Preparing it must neither throw nor log,
        // or the single error expected from the load would not be alone.
        AssetLibrary.PrepareType(typeof(Stream));
        var path = Write("Broken", """{ "type": "System.IO.Stream", "data": {} }""");

        Assert.Null(_library.Load("Broken"));
        var error = Assert.Single(_host.LogLines.Lines).Text;
        Assert.Contains(path, error);
        Assert.Contains("cannot be built", error);
    }

    /// <summary>
    /// Positions count from 1 within the whole file, even for a fault inside "data". In the third
    /// row "many" fills columns 22 to 27 and the fault is reported just after it, at 28, although
    /// the type is only named later.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"type\": \"T\",\n  \"data\": { \"count\": 1,, }\n}", "at line 3, position 24:")]
    [InlineData("{\n  \"type\": \"T\",\n  \"data\": {\n    \"shade\": \"Pale\",\n    \"count\": \"many\"\n  }\n}", "at line 5, position 20:", "$.count")]
    [InlineData("{ \"data\": { \"count\": \"many\" }, \"type\": \"T\" }", "at line 1, position 28:", "$.count")]
    [InlineData("{ \"type\": \"T\", \"data\": { \"count\": 1 } }\n}", "at line 2, position 1:")]
    [InlineData("{ \"type\": \"Nowhere.Thing\" }", "names unknown type Nowhere.Thing")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{ \"type\": 5 }", "no \"type\" text")]
    [InlineData("{ \"data\": {} }", "no \"type\" text")]
    [InlineData("{ \"type\": \"T\", \"data\": null }", "holds null data")]
    [InlineData("{ \"type\": \"System.IO.Stream\", \"data\": {} }", "cannot be built")]
    public void A_faulty_file_gives_null_and_one_error_naming_it(string json, params string[] expected)
    {
        // Swapping "T" for the longer type name does not upset the expected positions, because in
        // those rows it stands on an earlier line than the fault or after it.
        var path = Write("Broken", json.Replace("\"T\"", $"\"{SampleType}\""));

        Assert.Null(_library.Load("Broken"));

        var error = Assert.Single(_host.LogLines.Lines).Text;
        Assert.Contains(path, error);
        Assert.All(expected, fragment => Assert.Contains(fragment, error));
        // The parser's own position wording must not leak into the message beside the line and
        // position given above.
        Assert.DoesNotContain("LineNumber", error);
    }
}
