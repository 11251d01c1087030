namespace Trickline.Engine.Web;

/// <summary>
/// An array of flat records found in a reply by <see cref="JsonRecordList"/>, already checked to be well formed and
/// read into numbers only when asked for: a reply may list a day's games after every game while the screen that
/// counts them is seldom shown.
/// </summary>
public sealed class JsonRecords
{
    private readonly byte[] _utf8;
    private readonly int _start;
    private readonly int _length;
    private readonly IReadOnlyList<string> _fields;

    internal JsonRecords(byte[] utf8, int start, int length, IReadOnlyList<string> fields)
    {
        _utf8 = utf8;
        _start = start;
        _length = length;
        _fields = fields;
    }

    /// <summary>
    /// One array of the fields' values per element, in order (an element that is not an object reads all 0; in a
    /// record, a name sent twice counts the first time; values read as <see cref="JsonValue.AsInt"/> reads them).
    /// Each call reads the text again into new arrays.
    /// </summary>
    public List<int[]> Read() => JsonRecordList.ReadRecords(_utf8.AsSpan(_start, _length), _fields);
}
