using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

public sealed class StartupPicturesTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("trickline-startup-pictures-").FullName;

    public static TheoryData<string[][], string[]> Starts => new()
    {
        // The first file written is read ahead whole, random Joker and all.
        { [["bg/bg1", "bg/joker_3"]], ["bg/bg1", "bg/joker_3"] },

        // Each start's Joker is new: only the pictures both last starts showed are read ahead.
        { [["bg/bg1", "bg/joker_3"], ["bg/bg1", "bg/joker_5"]], ["bg/bg1"] },
        { [["bg/bg1", "bg/joker_3"], ["bg/bg1", "bg/joker_5"], ["bg/joker_6", "bg/bg1"]], ["bg/bg1"] },

        // The same Joker twice running is read ahead, as is a new picture once a second start showed it.
        { [["bg/bg1", "bg/joker_3"], ["bg/bg1", "bg/joker_5"], ["bg/bg1", "bg/joker_5"]], ["bg/bg1", "bg/joker_5"] },
        { [["a"], ["a", "b"], ["b", "a"]], ["b", "a"] },

        // A picture the last start did not show is not read ahead, whatever the starts before it showed.
        { [["a", "b"], ["a", "b"], ["a"]], ["a"] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Reads_ahead_what_the_last_two_starts_both_showed(string[][] starts, string[] readAhead)
    {
        foreach (string[] shown in starts)
        {
            var start = new StartupPictures(_data);
            foreach (string name in shown)
            {
                start.Saw(name);
            }

            start.Save();
        }

        Assert.Equal(readAhead, new StartupPictures(_data).Known);
    }

    [Fact]
    public void A_start_that_showed_nothing_keeps_the_head_start()
    {
        var first = new StartupPictures(_data);
        first.Saw("bg/bg1");
        first.Save();
        new StartupPictures(_data).Save();

        Assert.Equal(["bg/bg1"], new StartupPictures(_data).Known);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
