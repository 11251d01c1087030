/*
 * Checks how JsonValue reads members that are missing, null or of another type than the one asked
 * for. The theories parse one shared constant reply anew for each case and compare a typed read
 * with the expected value or its fallback: 0 for whole numbers, an empty string for texts and a
 * count of zero for arrays. The last theory feeds in text that must not parse and then reads from
 * the value it got anyway.
 */
using Trickline.Engine.Web;

namespace Trickline.Engine.Tests;

public class JsonValueTests
{
    /// <summary>
    /// "big" exceeds int.MaxValue (2147483647), so it must be clamped instead of wrapping round.
    /// "ratio" is 2.9 and must read as 2, which tells cutting from rounding.
    /// </summary>
    private const string Reply = """
        {"coins": 12, "level": "7", "bid": "x", "ratio": 2.9, "name": "Ana", "num_as_text": " 42 ",
         "list": [{"a": 1}, {"a": "2"}], "obj": {"inner": 5}, "nothing": null, "big": 99999999999}
        """;

    [Theory]
    [InlineData("coins", 12)]
    [InlineData("level", 7)]
    [InlineData("num_as_text", 42)]
    [InlineData("bid", 0)]
    [InlineData("ratio", 2)]
    [InlineData("absent", 0)]
    [InlineData("nothing", 0)]
    [InlineData("list", 0)]
    [InlineData("obj", 0)]
    [InlineData("big", int.MaxValue)]
    public void Whole_numbers_read_forgivingly(string member, int expected)
    {
        Assert.True(JsonValue.TryParse(Reply, out JsonValue json));
        Assert.Equal(expected, json.Int(member));
    }

    [Theory]
    [InlineData("name", "Ana")]
    [InlineData("coins", "12")]
    [InlineData("absent", "")]
    [InlineData("nothing", "")]
    [InlineData("obj", "")]
    public void Texts_read_forgivingly(string member, string expected)
    {
        Assert.True(JsonValue.TryParse(Reply, out JsonValue json));
        Assert.Equal(expected, json.Str(member));
    }

    [Fact]
    public void Arrays_index_by_position_and_absent_arrays_are_empty()
    {
        Assert.True(JsonValue.TryParse(Reply, out JsonValue json));
        JsonValue list = json.Arr("list");
        Assert.Equal(2, list.Count);
        Assert.Equal(2, list[1].Int("a"));
        Assert.False(list[5].Exists);
        Assert.Equal(0, list[5].Int("a"));
        Assert.Equal(0, json.Arr("absent").Count);
        Assert.Equal(0, json.Arr("coins").Count);
        Assert.Empty(json.Arr("name").Items);
        Assert.Equal(5, json["obj"].Int("inner"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n\t")]
    [InlineData("{\"a\": ")]
    [InlineData("addsuccessfully")]
    [InlineData("null")]
    public void Empty_or_broken_replies_do_not_parse(string text)
    {
        // The out value must stay usable after a failed parse: it does not exist and its members
        // read as 0.
        Assert.False(JsonValue.TryParse(text, out JsonValue json));
        Assert.False(json.Exists);
        Assert.Equal(0, json.Int("x"));
    }
}
