namespace Trickline.Engine.Web;

/// <summary>
/// An array of flat records found in a reply by <see cref="JsonRecordList"/>, already checked to be well formed and
/// read into numbers only when asked for: a reply may list a day's games after every game while the screen that
/// counts them is seldom shown.
/// </summary>
public sealed class JsonRecords
{
    private readonly ReadOnlyMemory<byte> _array;
    private readonly IReadOnlyList<string> _fields;

    internal JsonRecords(ReadOnlyMemory<byte> array, IReadOnlyList<string> fields)
    {
        _array = array;
        _fields = fields;
    }

    /// <summary>
    /// One array of the fields' values per element, in order (an element that is not an object reads all 0; in a
    /// record, a name sent twice counts the first time; values read as <see cref="JsonValue.AsInt"/> reads them).
    /// Each call reads the text again into new arrays.
    /// </summary>
    public List<int[]> Read() => JsonRecordList.ReadRecords(_array.Span, _fields);
}
