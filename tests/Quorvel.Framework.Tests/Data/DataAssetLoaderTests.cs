/*
 * Checks how JSON text becomes a data asset and how errors are reported. Parse takes the text and
 * a file name used only for messages, while LoadFile reads the text from disk first. Failures
 * surface as one exception type that carries the file, the field and the problem separately and
 * joins them into a single-line message. The nested asset types at the end give the tests one
 * number of each kind and one nested record.
 */
using Quorvel.Framework.Data;
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Data;

public sealed class DataAssetLoaderTests
{
    [Fact]
    public void Parse_ValidFile_FillsFieldsAndNestedRecords()
    {
        var asset = DataAssetLoader.Parse<SampleAsset>(
            """
            {
              // comments and a trailing comma are tolerated
              "speed": 4.5,
              "count": 3,
              "inner": { "x": -1.25 },
            }
            """, "tuning.json");

        Assert.Equal(4.5f, asset.speed);
        Assert.Equal(3, asset.count);
        Assert.Equal(-1.25f, asset.inner.x);
        Assert.False(asset.IsPlugged);
    }

    /// <summary>
    /// The field is a dotted path from the root, such as inner.zz, and is empty when the text ends
    /// too early or holds nothing, as there is no field to blame. Unknown names are refused rather
    /// than skipped, so a misspelt setting does not silently keep its default.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\": 1, \"bogus\": 2}", "bogus", "'bogus' could not be mapped")]
    [InlineData("{\"inner\": {\"x\": 1, \"zz\": 3}}", "inner.zz", "'zz' could not be mapped")]
    [InlineData("{\"speed\": \"fast\"}", "speed", "could not be converted to System.Single")]
    [InlineData("{\"count\": 1.5}", "count", "could not be converted to System.Int32")]
    [InlineData("{\"inner\": {\"x\": true}}", "inner.x", "could not be converted")]
    [InlineData("{\"speed\": }", "speed", "invalid start of a value")]
    [InlineData("{\"speed\": 1,", "", "end of data")]
    [InlineData("", "", "does not contain any JSON tokens")]
    public void Parse_BadFile_NamesTheFileTheFieldAndTheProblem_WithoutAStackTrace(string json, string field, string problem)
    {
        var ex = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse<SampleAsset>(json, "tuning.json"));

        Assert.Equal("tuning.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        // The field part and its colon drop out of the message when there is no field, so no empty
        // slot is left between the file name and the problem.
        Assert.StartsWith(field.Length > 0 ? $"tuning.json: {field}: " : "tuning.json: ", ex.Message);
        Assert.Contains("(line 1)", ex.Message);
        Assert.DoesNotContain(" at ", ex.Message);
        // The JSON library adds its own path and position to its messages. That tail must be gone,
        // because the field and the line are already given in the loader's form.
        Assert.DoesNotContain("Path: $", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Parse_ErrorOnALaterLine_GivesThatLine()
    {
        var ex = Assert.Throws<DataAssetException>(() =>
            DataAssetLoader.Parse<SampleAsset>("{\n  \"speed\": 1,\n  \"count\": \"three\"\n}", "level-02.json"));

        Assert.Equal("count", ex.Field);
        Assert.Contains("(line 3)", ex.Message);
    }

    /// <summary>
    /// The text null is valid JSON, and the JSON library returns a null reference for it without an
    /// error. It therefore has to be refused separately, or the caller would get null instead of an
    /// asset.
    /// </summary>
    [Fact]
    public void Parse_LiteralNull_IsRefused()
    {
        var ex = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse<SampleAsset>("null", "tuning.json"));

        Assert.Equal("tuning.json: holds null instead of an object", ex.Message);
    }

    [Fact]
    public void LoadFile_ReadsTheFile_AndAMissingFileIsNamed()
    {
        using var directory = new TempDirectory();
        var path = Path.Combine(directory.Path, "tuning.json");
        File.WriteAllText(path, "{\"count\": 9}");

        Assert.Equal(9, DataAssetLoader.LoadFile<SampleAsset>(path).count);

        var missing = Path.Combine(directory.Path, "absent.json");
        // A missing file gives the same exception type as bad content, so callers need one handler
        // for both. The message starts with the bare file name, without the directory.
        var ex = Assert.Throws<DataAssetException>(() => DataAssetLoader.LoadFile<SampleAsset>(missing));
        Assert.StartsWith("absent.json: cannot be read", ex.Message);
    }

#pragma warning disable IDE1006 // asset fields carry the names the data files use
    public sealed class SampleAsset : DataAsset
    {
        public float speed;
        public int count;
        /// <summary>
        /// Starts as an object rather than null, so a file that leaves out "inner", like the one
        /// with only a count above, still gives an asset whose nested values can be read.
        /// </summary>
        public Inner inner = new();
    }

    public sealed class Inner
    {
        public float x;
    }
#pragma warning restore IDE1006
}
