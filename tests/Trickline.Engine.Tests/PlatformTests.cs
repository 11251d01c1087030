/*
 * Exercises four services of the runtime: toasts, the stored device id, seeded random numbers and
 * sound channels. The toast tests drive a headless host frame by frame, while the others call
 * their objects directly, with temporary folders or a recording backend in place of real
 * surroundings. The random number tests rest on comparing two streams that must stay in step.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class PlatformTests
{
    [Fact]
    public void A_toast_shows_for_its_seconds_in_real_time_even_while_game_time_is_stopped()
    {
        using HeadlessHost host = TestGame.Host(("a", _ => { }));
        // With the scale at zero no game time passes, so the toast can only expire after 2.1 s if
        // its two seconds are counted in real time.
        host.Runtime.Time.TimeScale = 0;
        host.Runtime.Toast.Show("No coins left", 2f, icon: "items/coins", title: "Coins");
        host.Step();
        Assert.Equal(["No coins left"], host.Runtime.Toasts.Visible);
        Assert.Equal(new ToastMessage("No coins left", 2f, "items/coins", "Coins"), host.Toasts[0]);
        host.RunFor(2.1f);
        Assert.Empty(host.Runtime.Toasts.Visible);
    }

    [Fact]
    public void A_long_toast_grows_to_hold_its_lines_and_the_stack_stays_on_the_screen()
    {
        using HeadlessHost host = TestGame.Host(("a", _ => { }));
        string longText = "<color=#ffcc00>Title</color>\n" + string.Join(' ', Enumerable.Repeat("a rather long description", 12));
        host.Runtime.Toast.Show("Short", 5f);
        host.Runtime.Toast.Show(longText, 5f, icon: "items/coins", title: "Title");
        host.Step();

        // The boxes stand in the order in which the toasts were shown, so the short one comes
        // first and must end above the long one.
        Widget[] boxes = [.. host.Runtime.Overlay.Find("toasts")!.Children];
        Assert.Equal(2, boxes.Length);
        (Widget shortBox, Widget longBox) = (boxes[0], boxes[1]);
        Assert.True(longBox.Rect.H > shortBox.Rect.H * 2, $"a box of {longBox.Rect.H} for {longText.Length} characters");
        Widget text = longBox.Find("text")!;
        Assert.True(text.Rect.Y + text.Rect.H <= longBox.Rect.H);
        Assert.True(longBox.Rect.Y + longBox.Rect.H <= 1080 && shortBox.Rect.Y + shortBox.Rect.H <= longBox.Rect.Y);
        Assert.True(shortBox.Rect.Y >= 0);
    }

    [Fact]
    public void The_device_id_is_made_once_random_and_kept()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        string first = DeviceIdentity.LoadOrCreate(a.Path);
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(a.Path));
        Assert.NotEqual(first, DeviceIdentity.LoadOrCreate(b.Path));
        Assert.Equal(32, first.Length);
        // A file whose content is no valid id must not be handed back as one.
        File.WriteAllText(a.File(DeviceIdentity.FileName), "garbage");
        Assert.NotEqual("garbage", DeviceIdentity.LoadOrCreate(a.Path));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_ranges_hold()
    {
        var x = new SeededRandom(42);
        var y = new SeededRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = x.Range(1, 5);
            Assert.Equal(n, y.Range(1, 5));
            // The upper bound is exclusive: Range(1, 5) gives 1 to 4.
            Assert.InRange(n, 1, 4);
            float f = x.Value();
            Assert.Equal(f, y.Value());
            Assert.InRange(f, 0f, 0.9999999f);
        }

        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(3, x.Range(3, 3));
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 1)]
    [InlineData(-3, 250)]
    [InlineData(int.MaxValue, 5000)]
    public void A_stream_moved_to_a_seed_and_a_count_of_draws_goes_on_with_the_same_numbers(int seed, int drawn)
    {
        // mixed ranges and reals, and empty ranges, which draw nothing
        var first = new SeededRandom(seed);
        for (int i = 0; i < drawn; i++)
        {
            // Each pass makes exactly one counted draw, whichever arm runs, because the empty
            // range after it adds none. That is why Draws must equal the number of passes.
            _ = (i % 3) switch { 0 => first.Range(0, 2), 1 => first.Range(1, 247), _ => (int)(first.Value() * 100) };
            _ = first.Range(4, 4);
        }

        Assert.Equal(drawn, first.Draws);
        var other = new SeededRandom(seed + 1);
        // Puts the second stream at another seed and another position, so that MoveTo has to
        // replace both and cannot merely add to what was there.
        other.Range(0, 10);
        other.MoveTo(first.Seed, first.Draws);
        Assert.Equal((seed, (long)drawn), (other.Seed, other.Draws));
        // Equal counters alone would not prove equal state, so 600 further draws are compared, of
        // mixed kinds and in the same order on both sides.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(first.Range(1, 5), other.Range(1, 5));
            Assert.Equal(first.Value(), other.Value());
            Assert.Equal(first.Range(0, 1_000_000), other.Range(0, 1_000_000));
        }
    }

    [Fact]
    public void Sounds_are_recorded_per_channel_and_a_muted_channel_reaches_no_speaker()
    {
        var backend = new RecordingBackend();
        var mixer = new AudioMixer(backend);
        SoundChannel cards = mixer.Channel("audioSource_card");
        cards.Play("sound/card3");
        cards.Mute = true;
        cards.Play("sound/card4");
        // The mixer notes a sound before or regardless of muting, so Played holds both clips while
        // the backend hears only the first.
        Assert.Equal([new PlayedSound("audioSource_card", "sound/card3"), new PlayedSound("audioSource_card", "sound/card4")], mixer.Played);
        Assert.Equal(["sound/card3"], backend.Clips);
        // Asking again by the same name must give the same channel object, or settings such as
        // Mute would be lost between calls.
        Assert.Same(cards, mixer.Channel("audioSource_card"));
    }

    /// <summary>
    /// Keeps the clip paths that get as far as the speaker, which is what tells a muted channel
    /// from an audible one.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Clips { get; } = [];

        public void Play(string channel, string clipPath, float volume) => Clips.Add(clipPath);

        public void Stop(string channel)
        {
        }
    }
}
