/*
 * Holds the record list reader to the general JSON document reader, which serves as the reference.
 * Each text goes through both: the records must equal what the document gives for the same list,
 * and the remaining reply must equal the document apart from that list, which is left empty. Texts
 * without a usable list must come back whole, and texts the document refuses must be refused here
 * too.
 */
using Trickline.Engine.Web;

namespace Trickline.Engine.Tests;

public class JsonRecordListTests
{
    /// <summary>
    /// The order here is the order of the ints in each record, whatever order the reply uses.
    /// </summary>
    private static readonly string[] Fields = ["a", "b", "c"];

    public static TheoryData<string, string> Replies => new()
    {
        { "records in field order", """[{"ok":"yes","list":[{"a":1,"b":2,"c":3},{"a":4,"b":5,"c":6}],"n":7}]""" },
        { "a bare envelope, the list first", """{"list":[{"a":1,"b":2,"c":3}],"ok":"yes"}""" },
        { "fields out of order, missing and extra", """[{"list":[{"c":3,"x":{"deep":[1,2]},"a":1},{"b":2}],"ok":"yes"}]""" },
        { "numbers as text, reals, true, null, containers", """[{"list":[{"a":"12","b":" 7 ","c":3.9},{"a":true,"b":null,"c":[1]},{"a":"x","b":false,"c":{"y":1}}]}]""" },
        { "huge and negative numbers", """[{"list":[{"a":1e300,"b":-1e300,"c":-4.5}]}]""" },
        { "an element that is no object", """[{"list":[5,"s",[1,2],{"a":1}],"ok":"yes"}]""" },
        { "an empty list", """[{"list":[],"ok":"yes"}]""" },
        { "text outside the list that is not ASCII", """[{"name":"Zoë 🃏","list":[{"a":1,"b":2,"c":3}],"after":"ü"}]""" },
        { "a list nested deeper is not the envelope's", """[{"inner":{"list":[{"a":9}]},"list":[{"a":1}]}]""" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Reads_each_record_as_the_document_would_and_leaves_the_rest_of_the_reply(string @case, string text)
    {
        Assert.True(JsonValue.TryParse(text, out JsonValue whole), @case);
        // A reply may be the envelope itself or an array whose first element is the envelope.
        JsonValue envelope = whole.IsArray ? whole[0] : whole;
        var expected = new List<int[]>();
        foreach (JsonValue item in envelope.Arr("list").Items)
        {
            // A fresh array per record, since the list keeps the reference and a shared one would
            // end up holding only the last record's values.
            var values = new int[Fields.Length];
            item.ReadInts(Fields, values);
            expected.Add(values);
        }

        Assert.True(JsonRecordList.TryParse(text, "list", Fields, out JsonValue reply, out JsonRecords? records), @case);
        Assert.NotNull(records);
        Assert.Equal(expected, records.Read());
        // Reading again must give the same records, so Read may not use up its source.
        Assert.Equal(expected, records.Read());

        JsonValue rest = reply.IsArray ? reply[0] : reply;
        Assert.True(rest.Arr("list").IsArray);
        Assert.Equal(0, rest.Arr("list").Count);
        Assert.Equal(envelope.Str("ok"), rest.Str("ok"));
        Assert.Equal(envelope.Str("name"), rest.Str("name"));
        Assert.Equal(envelope.Str("after"), rest.Str("after"));
        Assert.Equal(envelope.Int("n"), rest.Int("n"));
        // The first list in that text belongs to the inner object, so it must survive here
        // untouched.
        Assert.Equal(envelope["inner"].ToString(), rest["inner"].ToString());
    }

    [Theory]
    [InlineData("""[{"ok":"yes"}]""")]
    [InlineData("""[{"list":{"a":1},"ok":"yes"}]""")]
    [InlineData("""[{"list":"none","ok":"yes"}]""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"other":[{"a":1}]}""")]
    public void With_no_list_to_read_the_reply_is_the_whole_text(string text)
    {
        // A missing list, or one that is no array, still parses: the result is true, with null
        // records.
        Assert.True(JsonRecordList.TryParse(text, "list", Fields, out JsonValue reply, out JsonRecords? records));
        Assert.Null(records);
        Assert.True(JsonValue.TryParse(text, out JsonValue whole));
        Assert.Equal(whole.ToString(), reply.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<html>oops</html>")]
    [InlineData("""[{"list":[{"a":1},""")]
    [InlineData("""[{"list":[{"a":1}],"ok":""")]
    [InlineData("""[{"list":[{"a":1,}],"ok":1}]""")]
    [InlineData("""[{"list":[{"a":01}],"ok":1}]""")]
    [InlineData("""[{"ok":1,}]""")]
    [InlineData("null")]
    public void Malformed_or_empty_text_is_refused_as_the_document_refuses_it(string? text)
    {
        // Confirms first that the reference refuses the text, so each row really is one both must
        // reject, even where the fault comes after a complete list.
        Assert.False(JsonValue.TryParse(text, out _));
        Assert.False(JsonRecordList.TryParse(text, "list", Fields, out JsonValue reply, out JsonRecords? records));
        Assert.False(reply.Exists);
        Assert.Null(records);
    }
}
