using System.Globalization;
using System.Text.Json;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>
/// How many rewarded adverts were watched to their end on the device's current day, kept in a small file of the
/// data directory so that the day's cap holds across starts. A file that cannot be read counts from 0.
/// </summary>
internal sealed class RewardedDayCount
{
    private readonly TimeProvider _clock;
    private readonly string? _file;
    private readonly ILog? _log;
    private DateOnly _day;
    private int _count;

    public RewardedDayCount(TimeProvider clock, string? file, ILog? log)
    {
        _clock = clock;
        _file = file;
        _log = log;
        Read();
    }

    /// <summary>The device's day now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    /// <summary>Watched to the end today.</summary>
    public int CountToday => _day == Today ? _count : 0;

    /// <summary>One more watched to the end; the day it counts for.</summary>
    public DateOnly Add()
    {
        DateOnly today = Today;
        _count = _day == today ? _count + 1 : 1;
        _day = today;
        Write();
        return today;
    }

    private void Read()
    {
        if (_file is null || !File.Exists(_file))
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_file));
            JsonElement root = doc.RootElement;
            _day = DateOnly.ParseExact(root.GetProperty("day").GetString() ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
            _count = Math.Max(0, root.GetProperty("rewarded").GetInt32());
        }
        catch (Exception ex) when (ex is IOException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            _log?.Warn($"the rewarded adverts' count could not be read, so it starts again: {ex.Message}");
            _day = default;
            _count = 0;
        }
    }

    private void Write()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            string text = string.Create(CultureInfo.InvariantCulture, $$"""{"day":"{{_day:yyyy-MM-dd}}","rewarded":{{_count}}}""");
            string temporary = _file + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, _file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"the rewarded adverts' count could not be written: {ex.Message}");
        }
    }
}
