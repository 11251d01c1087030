using System.Numerics;
using Raylib_cs;
using Trickline.Desktop.Hosting;
using Trickline.Desktop.Input;
using Trickline.Desktop.Options;
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Tests;

/// <summary>
/// The real desktop host in a real window (Xvfb in CI): draws a small scene, reads the pixels back, and
/// taps a button through the same input path as the mouse. Skipped only where no window can be opened.
/// </summary>
public sealed class WindowTests : IClassFixture<DiagnosticsFixture>, IDisposable
{
    // 640×480 shows the canvas at a third of its size with 60-pixel bars above and below.
    private const int WindowW = 640;
    private const int WindowH = 480;
    private static readonly Rgba Table = Rgba.Hex("#0d3b2e");
    private static readonly Rgba PanelColor = Rgba.Hex("#c83c32");
    private static readonly Rgba ButtonColor = Rgba.Hex("#3c64c8");
    private static readonly Rgba PictureColor = Rgba.Hex("#28b450");
    private static readonly RectF PanelRect = new(120, 120, 600, 420);
    private static readonly RectF ButtonRect = new(1140, 600, 540, 240);
    private static readonly RectF PictureRect = new(120, 700, 600, 240);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-window-test-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedPointer _pointer = new();
    private readonly DiagnosticsFixture _diagnostics;
    private int _clicks;

    public WindowTests(DiagnosticsFixture diagnostics) => _diagnostics = diagnostics;

    [SkippableFact]
    public void The_host_draws_the_scene_letterboxed_and_a_tap_on_the_button_reaches_its_handler()
    {
        string picture = WritePicture();
        using var host = new DesktopHost(
            TestContent(),
            new DesktopOptions { DataDirectory = _data, Seed = 7, WindowWidth = WindowW, WindowHeight = WindowH },
            new DesktopHostSetup { Pointer = _pointer, EnableAudio = false, TargetFps = 0, Pictures = new OnePicture("test/green", picture) });
        _diagnostics.SkipUnless(host.Open(), nameof(WindowTests), $"no window can be opened here: {host.WhyNoWindow}");

        host.Start();
        CanvasMapping mapping = host.Mapping;
        Assert.Equal((WindowW, WindowH), (mapping.WindowWidth, mapping.WindowHeight));
        Vector2 button = mapping.CanvasToWindow(new Vector2(ButtonRect.CenterX, ButtonRect.CenterY));

        // The button's colour is read beside its centred label.
        Vector2 buttonFace = mapping.CanvasToWindow(new Vector2(ButtonRect.X + 80, ButtonRect.CenterY));

        host.Step();
        using (ScreenCapture shot = host.StepAndCapture())
        {
            Assert.Equal((WindowW, WindowH), (shot.Width, shot.Height));
            AssertColor(Rgba.Black, shot, new Vector2(320, 30), "the bar above the canvas");
            AssertColor(Rgba.Black, shot, new Vector2(320, 455), "the bar below the canvas");
            AssertColor(Table, shot, mapping.CanvasToWindow(new Vector2(1800, 100)), "the scene's background");
            AssertColor(PanelColor, shot, mapping.CanvasToWindow(new Vector2(PanelRect.X + 40, PanelRect.Bottom - 40)), "the panel");
            AssertColor(ButtonColor, shot, buttonFace, "the button at rest");

            // The picture fills its left half only (Fill 0.5); the scene shows through on the right.
            AssertColor(PictureColor, shot, mapping.CanvasToWindow(new Vector2(PictureRect.X + 100, PictureRect.CenterY)), "the left of the half-filled picture");
            AssertColor(Table, shot, mapping.CanvasToWindow(new Vector2(PictureRect.Right - 100, PictureRect.CenterY)), "the right of the half-filled picture");
            Assert.True(CountNear(shot, PanelRect, Rgba.White) > 30, "the panel's white title was drawn");
        }

        _pointer.MoveTo(button);
        Rgba hovered = ColorAfterFrame(host, buttonFace);
        _pointer.MoveTo(button, down: true);
        Rgba pressed = ColorAfterFrame(host, buttonFace);
        Assert.True(Brightness(hovered) > Brightness(ButtonColor) + 0.05f, $"a hovered button looks lighter ({hovered})");
        Assert.True(Brightness(pressed) < Brightness(ButtonColor) - 0.05f, $"a pressed button looks darker ({pressed})");
        Assert.Equal(0, _clicks);

        _pointer.MoveTo(button, down: false);
        host.Step();
        Assert.Equal(1, _clicks);

        // Steady frames allocate nothing: the frame loop, the layout pass and the renderer all reuse what they have.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The mouse reports positions in the same window pixels as the scripted pointer.
        Raylib.SetMousePosition(200, 150);
        host.Step();
        Assert.Equal(new Vector2(200, 150), new MousePointer().Read().Position);

        CheckLayers(host);
        CheckTextureCache(picture);
        CheckTextureBudget(picture);
        CheckKeptPictures(picture);
        CheckReadAheadOfAGroupNeverMade(picture);
        CheckUploadsAhead(picture);

        // A quit from the game ends the loop; shutting down saves the store.
        host.Runtime.Store.SetInt("window_test", 42);
        host.Runtime.Device.Quit();
        Assert.True(host.ShouldClose);
        host.Shutdown();
        Assert.Contains("window_test", File.ReadAllText(Path.Combine(_data, "store.json")), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system cleans it up eventually.
        }
    }

    private GameContent TestContent() => new()
    {
        Scenes = new SceneCatalogue().Add("window_test", scene =>
        {
            scene.Root.Background = Table;
            Widget panel = scene.Root.Add(new Widget("panel", PanelRect) { Background = PanelColor, CornerRadius = 30 });
            panel.Add(new Widget("title", new RectF(0, 20, PanelRect.W, 120))
            {
                Text = "Window test",
                TextStyle = new TextStyle { Size = 90, Bold = true, Color = Rgba.White },
            });
            Widget button = scene.Root.Add(new Widget("btn_go", ButtonRect) { Background = ButtonColor, CornerRadius = 40, Text = "Go" });
            button.OnClick(() => _clicks++);
            scene.Root.Add(new Widget("picture", PictureRect) { Picture = "test/green", Fill = 0.5f });
        }).Add("layers_test", BuildLayersScene),
        Templates = new TemplateCatalogue(),
        FirstScene = "window_test",
    };

    private static void BuildLayersScene(Scene scene)
    {
        scene.Root.Background = Table;
        scene.Root.Add(new Widget("emitter", new RectF(900, 500, 100, 100)));
        scene.Root.Add(new Widget("round", RoundRect) { Picture = "test/green", CornerRadius = RoundRect.W / 2, ClipsPicture = true });
        scene.Root.Add(new Widget("window", new RectF(1300, 100, 400, 300)) { Background = PanelColor, CoversParticles = true });
    }

    private static readonly RectF RoundRect = new(120, 600, 360, 360);

    /// <summary>Particles are drawn before (under) an open window; a clipping picture leaves its rounded corners clear.</summary>
    private static void CheckLayers(DesktopHost host)
    {
        host.Runtime.LoadScene("layers_test");
        host.Step();
        host.Step();
        host.Runtime.CurrentScene!.FindByName("emitter")!.EmitParticles("test/none", Rgba.White);
        host.Step();

        var draws = new List<RecordedDraw>();
        Drawing.Recorder = draws;
        try
        {
            host.Step();
        }
        finally
        {
            Drawing.Recorder = null;
        }

        int lastParticle = draws.FindLastIndex(d => d.Kind == DrawKind.Circle);
        int window = draws.FindIndex(d => d.Color.Equals(PanelColor.ToColor()));
        Assert.True(lastParticle >= 0, "the burst drew its particles");
        Assert.True(window > lastParticle, $"the open window (draw {window}) comes after the last particle (draw {lastParticle})");

        using ScreenCapture shot = host.StepAndCapture();
        CanvasMapping mapping = host.Mapping;
        AssertColor(PictureColor, shot, mapping.CanvasToWindow(new Vector2(RoundRect.CenterX, RoundRect.CenterY)), "the round picture's middle");
        AssertColor(Table, shot, mapping.CanvasToWindow(new Vector2(RoundRect.X + 20, RoundRect.Y + 20)), "the round picture's cut corner");
        AssertColor(PictureColor, shot, mapping.CanvasToWindow(new Vector2(RoundRect.X + 20, RoundRect.CenterY)), "the round picture's left edge");
        host.Runtime.LoadScene("window_test");
        host.Step();
        host.Step();
    }

    /// <summary>Textures load on first use, a missing name is not looked up every frame, and unused textures are let go.</summary>
    private static void CheckTextureCache(string pictureFile)
    {
        var resolver = new OnePicture("test/green", pictureFile);
        using var cache = new TextureCache(resolver, new Engine.Platform.FileLog(null));

        Assert.True(cache.TryGet("test/green", 0, out Texture2D texture));
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.False(cache.TryGet("test/none", 0, out _));
        Assert.False(cache.TryGet("test/none", 1, out _));
        Assert.Equal(1, resolver.Asked("test/none"));
        Assert.False(cache.TryGet("test/none", TextureCache.RetryMissingSeconds + 0.5, out _));
        Assert.Equal(2, resolver.Asked("test/none"));

        Assert.True(cache.TryGet("test/green", 1, out _));
        Assert.Equal(1, resolver.Asked("test/green"));
        cache.EndFrame(1 + TextureCache.EvictAfterSeconds - 1);
        Assert.Equal(1, cache.LoadedCount);
        cache.EndFrame(1 + TextureCache.EvictAfterSeconds + 1);
        Assert.Equal(0, cache.LoadedCount);
        Assert.True(cache.TryGet("test/green", 20, out _));
        Assert.Equal(2, resolver.Asked("test/green"));
    }

    /// <summary>Over its budget the cache lets go of the longest unshown textures first, never of one this frame shows.</summary>
    private static void CheckTextureBudget(string pictureFile)
    {
        const long one = 64L * 32 * 4 * 4 / 3;
        var resolver = new AnyName(pictureFile);
        using var cache = new TextureCache(resolver, new Engine.Platform.FileLog(null), budgetBytes: 2 * one);
        for (int frame = 1; frame <= 3; frame++)
        {
            Assert.True(cache.TryGet("test/green" + frame, frame, out _));
            cache.EndFrame(frame);
        }

        Assert.Equal((2, 2 * one), (cache.LoadedCount, cache.LoadedBytes));
        Assert.True(cache.TryGet("test/green1", 4, out _));
        Assert.Equal(2, resolver.Asked("test/green1"));

        // Everything one frame shows stays, even above the budget.
        Assert.True(cache.TryGet("test/green2", 4, out _));
        Assert.True(cache.TryGet("test/green3", 4, out _));
        cache.EndFrame(4);
        Assert.Equal(3, cache.LoadedCount);

        Assert.True(cache.TryGet("test/green3", 5, out _));
        cache.EndFrame(5);
        Assert.Equal(2, cache.LoadedCount);
        Assert.True(cache.TryGet("test/green3", 6, out _));
        Assert.Equal(1, resolver.Asked("test/green3"));
    }

    /// <summary>
    /// Kept pictures (a table's deck) are read ahead before any frame shows them and handed to the graphics card ahead
    /// of the other pictures read ahead; they stay there however
    /// long unshown and whatever the budget, which the other pictures then meet; let go, they age from that moment.
    /// </summary>
    private static void CheckKeptPictures(string pictureFile)
    {
        const long one = 64L * 32 * 4 * 4 / 3;
        var resolver = new AnyName(pictureFile);
        using var cache = new TextureCache(resolver, new Engine.Platform.FileLog(null), budgetBytes: 2 * one);
        cache.Prefetch("test/ordinary", 0);
        cache.Keep(["test/kept1", "test/kept2"], 0);
        Assert.True(SpinWait.SpinUntil(() => !cache.IsBeingRead("test/kept1") && !cache.IsBeingRead("test/kept2") && !cache.IsBeingRead("test/ordinary"), TimeSpan.FromSeconds(30)));
        Assert.True(cache.UploadReadAhead(keptOnly: true));
        Assert.True(cache.UploadReadAhead(keptOnly: true));
        Assert.False(cache.UploadReadAhead(keptOnly: true));
        Assert.Equal(2, cache.LoadedCount);
        Assert.False(cache.UploadIfRead("test/kept1"));

        // Over the budget with an ordinary picture: it goes as soon as a frame does not show it, the kept ones stay.
        Assert.True(cache.TryGet("test/shown", 1, out _));
        cache.EndFrame(1);
        Assert.Equal(3, cache.LoadedCount);
        cache.EndFrame(2);
        Assert.Equal((2, 2 * one), (cache.LoadedCount, cache.LoadedBytes));

        double later = 2 + (3 * TextureCache.EvictAfterSeconds);
        cache.EndFrame(later);
        Assert.Equal(2, cache.LoadedCount);
        Assert.True(cache.TryGet("test/kept1", later, out _));
        Assert.True(cache.TryGet("test/kept2", later, out _));
        Assert.Equal((1, 1), (resolver.Asked("test/kept1"), resolver.Asked("test/kept2")));

        // Kept again (the same screen naming more), the first is read once still; let go, the other ages from now.
        cache.Keep(["test/kept1"], later);
        Assert.Equal(1, resolver.Asked("test/kept1"));
        cache.EndFrame(later + TextureCache.EvictAfterSeconds - 1);
        Assert.Equal(2, cache.LoadedCount);
        cache.EndFrame(later + TextureCache.EvictAfterSeconds + 1);
        Assert.Equal(1, cache.LoadedCount);
        Assert.True(cache.TryGet("test/kept1", later + TextureCache.EvictAfterSeconds + 1, out _));
        Assert.Equal(1, resolver.Asked("test/kept1"));
    }

    /// <summary>
    /// A picture read ahead whose group the game has not asked for yet: letting it go (unused, or the game ending
    /// before the home screen loaded the group) does not wait for the group, and once the group is made the
    /// picture still shows.
    /// </summary>
    private static void CheckReadAheadOfAGroupNeverMade(string pictureFile)
    {
        var resolver = new LaterPicture(pictureFile);
        var cache = new TextureCache(resolver, new Engine.Platform.FileLog(null));
        cache.Prefetch("test/never", 0);
        cache.Prefetch("test/later", 0);
        Assert.False(cache.TryGet("test/later", TextureCache.EvictAfterSeconds + 1, out _));

        // The sweep lets go of the unused one; it touches no texture, so a worker may run it and tell if it hung.
        Task sweeping = Task.Run(() => cache.EndFrame(TextureCache.EvictAfterSeconds + 1));
        Assert.True(sweeping.Wait(TimeSpan.FromSeconds(30)), "the sweep waited for a group that is never made");

        resolver.Make("test/later");
        Assert.True(SpinWait.SpinUntil(() => cache.TryGet("test/later", TextureCache.EvictAfterSeconds + 2, out _), TimeSpan.FromSeconds(30)));
        Assert.Equal(1, resolver.Asked("test/later"));
        Assert.Equal(0, resolver.Asked("test/never"));

        // The game ends with one picture still waiting for its group: the end does not wait for it.
        cache.Prefetch("test/pending", TextureCache.EvictAfterSeconds + 2);
        cache.Dispose();
        Assert.Equal(0, cache.LoadedCount);
        resolver.Make("test/never");
        resolver.Make("test/pending");
    }

    /// <summary>
    /// A picture read ahead goes to the graphics card before any frame asks for it when the host has time to spare,
    /// and is not read again when a frame then shows it; one still waiting for its group is neither being read nor
    /// uploaded.
    /// </summary>
    private static void CheckUploadsAhead(string pictureFile)
    {
        var resolver = new LaterPicture(pictureFile);
        using var cache = new TextureCache(resolver, new Engine.Platform.FileLog(null));
        cache.Prefetch("test/ahead", 0);
        Assert.False(cache.IsBeingRead("test/ahead"));
        Assert.False(cache.UploadReadAhead());
        Assert.False(cache.TryGetAnyLoaded(out _));

        resolver.Make("test/ahead");
        Assert.True(SpinWait.SpinUntil(() => !cache.IsBeingRead("test/ahead") && cache.UploadIfRead("test/ahead"), TimeSpan.FromSeconds(30)));
        Assert.Equal(1, cache.LoadedCount);
        Assert.True(cache.TryGetAnyLoaded(out Texture2D loaded));
        Assert.Equal((64, 32), (loaded.Width, loaded.Height));
        Assert.False(cache.UploadReadAhead());
        Assert.False(cache.UploadIfRead("test/ahead"));

        resolver.Make("test/second");
        cache.Prefetch("test/second", 0);
        Assert.True(SpinWait.SpinUntil(() => !cache.IsBeingRead("test/second"), TimeSpan.FromSeconds(30)));
        Assert.True(cache.UploadReadAhead());
        Assert.Equal(2, cache.LoadedCount);
        Assert.True(cache.TryGet("test/second", 1, out _));
        Assert.Equal((1, 1), (resolver.Asked("test/ahead"), resolver.Asked("test/second")));
    }

    private string WritePicture()
    {
        Directory.CreateDirectory(_data);
        string file = Path.Combine(_data, "green.png");
        Image image = Raylib.GenImageColor(64, 32, new Color(0x28, 0xb4, 0x50, 255));
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        return file;
    }

    private static Rgba ColorAfterFrame(DesktopHost host, Vector2 at)
    {
        using ScreenCapture shot = host.StepAndCapture();
        return shot.PixelAt((int)at.X, (int)at.Y);
    }

    private static void AssertColor(Rgba expected, ScreenCapture shot, Vector2 at, string what)
    {
        Rgba actual = shot.PixelAt((int)at.X, (int)at.Y);
        bool near = Math.Abs(actual.R - expected.R) <= 0.02f && Math.Abs(actual.G - expected.G) <= 0.02f && Math.Abs(actual.B - expected.B) <= 0.02f;
        Assert.True(near, $"{what} at ({at.X:F0}, {at.Y:F0}) should be {expected} but is {actual}");
    }

    private static int CountNear(ScreenCapture shot, RectF canvasRect, Rgba color)
    {
        CanvasMapping m = CanvasMapping.ForWindow(shot.Width, shot.Height);
        Vector2 a = m.CanvasToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        Vector2 b = m.CanvasToWindow(new Vector2(canvasRect.Right, canvasRect.Bottom));
        int count = 0;
        for (int y = (int)a.Y; y < (int)b.Y; y++)
        {
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                Rgba p = shot.PixelAt(x, y);
                if (Math.Abs(p.R - color.R) < 0.05f && Math.Abs(p.G - color.G) < 0.05f && Math.Abs(p.B - color.B) < 0.05f)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3;

    private sealed class AnyName(string file) : IPictureResolver
    {
        private readonly Dictionary<string, int> _asked = [];

        // Kept pictures are read on workers, several at once.
        public int Asked(string n)
        {
            lock (_asked)
            {
                return _asked.GetValueOrDefault(n);
            }
        }

        public string? FindPictureFile(string n)
        {
            lock (_asked)
            {
                _asked[n] = _asked.GetValueOrDefault(n) + 1;
            }

            return file;
        }
    }

    /// <summary>Every name is the same file, each available only once it is made (as a catalogue group is).</summary>
    private sealed class LaterPicture(string file) : IPictureResolver, IPictureReadiness
    {
        private readonly Dictionary<string, int> _asked = [];
        private readonly Dictionary<string, TaskCompletionSource> _made = [];

        public int Asked(string n)
        {
            lock (_asked)
            {
                return _asked.GetValueOrDefault(n);
            }
        }

        public void Make(string n) => Made(n).TrySetResult();

        public Task WhenReady(string name) => Made(name).Task;

        public string? FindPictureFile(string n)
        {
            lock (_asked)
            {
                _asked[n] = _asked.GetValueOrDefault(n) + 1;
            }

            return Made(n).Task.IsCompleted ? file : null;
        }

        private TaskCompletionSource Made(string n)
        {
            lock (_made)
            {
                if (!_made.TryGetValue(n, out TaskCompletionSource? done))
                {
                    done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    _made.Add(n, done);
                }

                return done;
            }
        }
    }

    private sealed class OnePicture(string name, string file) : IPictureResolver
    {
        private readonly Dictionary<string, int> _asked = [];

        public int Asked(string n) => _asked.GetValueOrDefault(n);

        public string? FindPictureFile(string n)
        {
            _asked[n] = Asked(n) + 1;
            return n == name ? file : null;
        }
    }
}
