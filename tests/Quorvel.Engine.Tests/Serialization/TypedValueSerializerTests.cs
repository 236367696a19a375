/*
 * Covers the JSON form of a TypedValueMap and the map's own rules. Values are stored under a type
 * tag next to the value, and the round trip from map to bytes and back must keep keys, order,
 * exact types and exact bits. Input that departs from the expected shape must be refused with
 * InvalidDataException and a message naming the problem. The remaining tests work on the map
 * without serializing it: which types it takes in, how it keeps order and which conversions a read
 * may make.
 */
using System.Text;
using Quorvel.Engine.Serialization;

namespace Quorvel.Engine.Tests.Serialization;

public sealed class TypedValueSerializerTests
{
    /// <summary>
    /// Gathers values that a careless writer or reader would change: range limits, signed zero,
    /// non-finite numbers, and keys and text that need escaping.
    /// </summary>
    private static TypedValueMap SampleWithEdgeValues()
    {
        var map = new TypedValueMap();
        map.Set("LastLevelIndex", 3);
        map.Set("int.min", int.MinValue);
        map.Set("level-01.IsResolved", true);
        map.Set("off", false);
        map.Set("volume", 0.1f);
        // Compares equal to plain zero, so a lost sign would go unnoticed without the bit
        // comparison in the round-trip test.
        map.Set("negative zero", -0f);
        map.Set("tiny", float.Epsilon);
        // JSON has no number literal for NaN or the infinities, so these entries need some other
        // written form that still reads back as the same type.
        map.Set("float nan", float.NaN);
        map.Set("float up", float.PositiveInfinity);
        map.Set("double", 1e300);
        map.Set("double down", double.NegativeInfinity);
        map.Set("long", long.MinValue);
        // Fits an int as well, so nothing but the type tag can tell the reader to return a long.
        map.Set("whole long", 5L);
        map.Set("guid", "3f2504e0-4f89-11d3-9a0c-0305e82c3301");
        map.Set("empty", "");
        map.Set("text \"quoted\" <b>", "ünïcødé\n\ttab \u0001 \"q\" </script>");
        return map;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoundTrip_GivesBackEveryKeyInOrder_WithValueAndType(bool indented)
    {
        var original = SampleWithEdgeValues();

        var copy = TypedValueSerializer.FromUtf8Bytes(TypedValueSerializer.ToUtf8Bytes(original, indented));

        // Compares the keys as a sequence, so a changed order fails just as a missing key does.
        Assert.Equal(original.Keys, copy.Keys);
        foreach (var (key, value) in original)
        {
            var back = copy[key];
            // Must come before the switch: the casts there unbox, which throws unless back has
            // exactly the type named.
            Assert.Equal(value.GetType(), back.GetType());
            switch (value)
            {
                case float f:
                    // Bits are compared because == treats -0 and 0 as equal and NaN as unequal to
                    // itself.
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)back));
                    break;
                case double d:
                    Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits((double)back));
                    break;
                default:
                    Assert.Equal(value, back);
                    break;
            }
        }
    }

    [Fact]
    public void Json_IsReadableAndNamesEachType()
    {
        var map = new TypedValueMap();
        map.Set("LastLevelIndex", 3);
        map.Set("SaveFileVersion", 1L);

        var json = TypedValueSerializer.ToJson(map);

        // The space after the colon and the line break checked below belong to indented output,
        // which ToJson therefore produces when no option is given.
        Assert.Contains("\"LastLevelIndex\": {", json);
        Assert.Contains("\"type\": \"int\"", json);
        Assert.Contains("\"type\": \"long\"", json);
        Assert.Contains("\"value\": 3", json);
        Assert.Contains('\n', json);
    }

    [Fact]
    public void ByteOrderMark_IsAccepted()
    {
        // The three leading bytes are the UTF-8 byte order mark. It is not part of the JSON
        // grammar, so the reader has to step over it before parsing.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("""{"format":1,"values":{"k":{"type":"int","value":7}}}""")).ToArray();
        Assert.Equal(7, TypedValueSerializer.FromUtf8Bytes(bytes).Get<int>("k"));
    }

    /// <summary>
    /// Each row pairs a document with a piece of the expected message, so a refusal for the wrong
    /// reason fails too. Numbers are held to the range of their tag: 3000000000 is above
    /// int.MaxValue (2147483647), and 1e40 is above the largest float, about 3.4e38. Repeated
    /// fields and keys are refused instead of letting the last one win.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"values":{"k":{"type":"date","value":"2024-01-01"}}}""", "unknown type tag 'date'")]
    [InlineData("""{"format":1,"values":{"k":{"type":"System.Diagnostics.Process","value":{}}}}""", "unknown type tag")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":3.5}}}""", "not a valid int")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":"3"}}}""", "not a valid int")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":3000000000}}}""", "not a valid int")]
    [InlineData("""{"format":1,"values":{"k":{"type":"bool","value":1}}}""", "not a valid bool")]
    [InlineData("""{"format":1,"values":{"k":{"type":"float","value":"abc"}}}""", "not a valid float")]
    [InlineData("""{"format":1,"values":{"k":{"type":"float","value":1e40}}}""", "not a valid float")]
    [InlineData("""{"format":1,"values":{"k":{"type":"string","value":null}}}""", "not a valid string")]
    [InlineData("""{"format":1,"values":{"k":{"value":3}}}""", "no \"type\"")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int"}}}""", "no \"value\"")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":1,"extra":2}}}""", "unexpected field")]
    [InlineData("""{"format":1,"values":{"k":3}}""", "must be an object")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":1},"k":{"type":"int","value":2}}}""", "more than once")]
    [InlineData("""{"values":{}}""", "\"format\" field is missing")]
    [InlineData("""{"format":"1","values":{}}""", "\"format\" must be a whole number")]
    [InlineData("""{"format":true,"values":{}}""", "\"format\" must be a whole number")]
    [InlineData("""{"format":1,"values":{},"values":{"k":{"type":"int","value":1}}}""", "\"values\" appears more than once")]
    [InlineData("""{"format":1,"format":2,"values":{}}""", "\"format\" appears more than once")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":1,"type":"string"}}}""", "\"type\" more than once")]
    [InlineData("""{"format":1,"values":{"k":{"type":"int","value":1,"value":2}}}""", "\"value\" more than once")]
    [InlineData("""{"format":2,"values":{}}""", "Format 2 is not supported")]
    [InlineData("""{"format":1}""", "\"values\" field")]
    [InlineData("""{"format":1,"values":{},"$type":"x"}""", "Unexpected top-level field")]
    [InlineData("""[1,2,3]""", "top level must be an object")]
    [InlineData("""{"format":1,"values":{""", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void Reading_RefusesBadInput_WithAMessageSayingWhat(string json, string expectedInMessage)
    {
        // Malformed JSON must surface as the same exception type as a wrong shape, so a caller has
        // one type to catch.
        var ex = Assert.Throws<InvalidDataException>(() => TypedValueSerializer.FromJson(json));
        Assert.Contains(expectedInMessage, ex.Message);
    }

    [Fact]
    public void Reading_RefusesBinaryGarbage()
    {
        var garbage = new byte[256];
        // The fixed seed yields the same bytes on each run, which keeps a failure repeatable.
        new Random(7).NextBytes(garbage);
        Assert.Throws<InvalidDataException>(() => TypedValueSerializer.FromUtf8Bytes(garbage));
    }

    [Fact]
    public void Map_RefusesValuesOutsideTheClosedList()
    {
        var map = new TypedValueMap();
        // Passes through the untyped entry point, while the two calls below use Set; both must
        // apply the same check.
        Assert.Throws<NotSupportedException>(() => map.SetValue("when", DateTime.UnixEpoch));
        Assert.Throws<NotSupportedException>(() => map.Set("bytes", new byte[] { 1 }));
        // A short would fit into an int without loss, yet it is refused rather than widened, as
        // the type read back would no longer be the one stored.
        Assert.Throws<NotSupportedException>(() => map.Set("short", (short)1));
        // A refused value must leave no trace, not even its key.
        Assert.Empty(map);
    }

    [Fact]
    public void Map_ReplacingAKeyKeepsItsPlace_AndRemovingReindexes()
    {
        var map = new TypedValueMap();
        map.Set("c", 1);
        map.Set("a", 2);
        map.Set("b", 3);

        // Replaces an int with a string, so the new value may have another type while the key
        // stays first.
        map.Set("c", "now text");
        Assert.Equal(new[] { "c", "a", "b" }, map.Keys);
        Assert.Equal("now text", map.Get<string>("c"));

        Assert.True(map.Remove("a"));
        Assert.Equal(new[] { "c", "b" }, map.Keys);
        // Removing "a" moves "b" from position 2 to 1; a lookup still using the old position would
        // miss the value 3.
        Assert.Equal(3, map.Get<int>("b"));
    }

    [Fact]
    public void Map_ReadsOnlyTheStoredTypeOrALosslessWidening()
    {
        var map = new TypedValueMap();
        map.Set("i", 7);
        map.Set("f", 0.5f);

        // An int fits exactly into a long or a double, and a float into a double, so these reads
        // cannot change the value.
        Assert.Equal(7L, map.Get<long>("i"));
        Assert.Equal(7.0, map.Get<double>("i"));
        Assert.Equal(0.5, map.Get<double>("f"));
        var wrong = Assert.Throws<InvalidCastException>(() => map.Get<bool>("i"));
        Assert.Contains("'i'", wrong.Message);
        // Refused although a cast would compile: turning 0.5 into an int would drop the fraction.
        Assert.Throws<InvalidCastException>(() => map.Get<int>("f"));
        // For a type mismatch TryGet reports false where Get throws; a missing key, below, has its
        // own exception type, so the two failures can be told apart.
        Assert.False(map.TryGet<string>("i", out _));
        var missing = Assert.Throws<KeyNotFoundException>(() => map.Get<int>("nope"));
        Assert.Contains("'nope'", missing.Message);
    }
}
