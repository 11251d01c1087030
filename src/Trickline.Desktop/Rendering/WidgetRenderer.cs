using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Draws the widget tree in tree order (the scene, the particles — under the first open window of the scene, if
/// one is open — then the process-wide overlay with its toasts), each widget at the place, scale and opacity the engine's layout pass gave it, mapped onto the
/// window by <see cref="CanvasMapping"/>. A widget draws its background, then its picture, then its text,
/// then its children. Steady frames allocate nothing: text layouts are rebuilt only when a text changes.
/// </summary>
public sealed class WidgetRenderer : IDisposable
{
    private static readonly Color BarColor = Color.Black;
    private readonly TextFonts _fonts;
    private readonly TextureCache _textures;
    private readonly RoundedRectPainter _shapes = new();
    private readonly RoundedPictureClip _clip = new();
    private readonly ParticleField _particles = new();
    private readonly TextLayoutBuilder _layoutBuilder = new();
    private readonly ConditionalWeakTable<Widget, WidgetVisuals> _visuals = [];
    private Widget? _hovered;
    private Widget? _pressed;
    private float _dt;
    private double _clock;
    private bool _particlesDrawn;

    public WidgetRenderer(TextFonts fonts, IPictureResolver pictures, ILog log)
        : this(fonts, new TextureCache(pictures, log))
    {
    }

    /// <param name="textures">A cache made before the window, which may already be reading pictures ahead.</param>
    public WidgetRenderer(TextFonts fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public TextureCache Textures => _textures;

    /// <summary>Starts reading a picture ahead of the frame that first shows it (see <see cref="TextureCache.Prefetch"/>).</summary>
    public void Prefetch(string picture) => _textures.Prefetch(picture, _clock);

    /// <summary>Makes these the pictures kept ready on the graphics card (see <see cref="TextureCache.Keep"/>).</summary>
    public void Keep(IReadOnlyList<string> pictures) => _textures.Keep(pictures, _clock);

    public ParticleField Particles => _particles;

    /// <summary>
    /// Shows a clear frame holding a dot, too faint to see, of each kind of thing a screen draws: a picture, text in
    /// both faces, a rounded shape. A software GL driver compiles its drawing code at the first use of each (and the
    /// rounded corners' texture is made at its first use), which otherwise falls on the first real frame; a host
    /// that is waiting anyway can have that done here.
    /// </summary>
    public void DrawPrimingFrame(Texture2D picture)
    {
        var dot = new Color(255, 255, 255, 1);
        var source = new Rectangle(0, 0, 8, 8);
        Raylib.BeginDrawing();
        Drawing.Clear(BarColor);
        Drawing.Texture(picture, source, new Rectangle(0, 0, 2, 2), dot);
        Drawing.Texture(_fonts.Regular.Texture, source, new Rectangle(2, 0, 2, 2), dot);
        Drawing.Texture(_fonts.Bold.Texture, source, new Rectangle(4, 0, 2, 2), dot);
        _shapes.Fill(new Rectangle(6, 0, 8, 8), 3, dot);
        Raylib.EndDrawing();
    }

    /// <summary>Draws one frame; <paramref name="hovered"/> and <paramref name="pressed"/> are the buttons under the pointer.</summary>
    public void Draw(GameRuntime runtime, CanvasMapping mapping, float realDelta, Widget? hovered, Widget? pressed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _dt = realDelta;
        _clock += realDelta;
        _hovered = hovered;
        _pressed = pressed;
        Drawing.Clear(BarColor);
        ScreenTransform xf = mapping.Transform;
        _particlesDrawn = false;
        if (runtime.CurrentScene is { } scene)
        {
            DrawWidget(scene.Root, xf);
        }

        DrawParticles(xf);
        DrawWidget(runtime.Overlay, xf);
        DrawBars(mapping);
        _textures.EndFrame(_clock);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _shapes.Dispose();
        _clip.Dispose();
    }

    private void DrawWidget(Widget w, ScreenTransform xf)
    {
        if (!w.ActiveSelf || w.IsDestroyed)
        {
            return;
        }

        float opacity = w.WorldOpacity;
        if (opacity <= 0.002f)
        {
            return;
        }

        if (!_particlesDrawn && (w.CoversParticles || w.ClosesOnEscape))
        {
            // Particles fly over the screen but stay under an open window.
            DrawParticles(xf);
        }

        RectF r = w.WorldRect;
        WidgetVisuals? visuals = NeedsVisuals(w) ? VisualsOf(w) : null;
        float scale = 1f;
        if (visuals is not null)
        {
            Animate(w, visuals, r);
            scale = visuals.PulseScale(_dt);
            float shake = visuals.ShakeOffset(_dt);
            if (shake != 0f)
            {
                xf = xf with { OffsetX = xf.OffsetX + (shake * xf.Scale) };
            }
        }

        ButtonState state = StateOf(w);
        if (state == ButtonState.Pressed)
        {
            scale *= ButtonLook.PressedScale;
        }

        if (scale != 1f)
        {
            xf = xf.ScaledAbout(r.CenterX, r.CenterY, scale);
        }

        if (w.Background is Rgba background)
        {
            DrawBackground(w, r, xf, ButtonLook.Apply(background.Multiply(w.Tint), state), opacity);
        }

        if (w.Picture is { Length: > 0 } picture && _textures.TryGet(picture, _clock, out Texture2D texture))
        {
            DrawPicture(w, r, xf, texture, ButtonLook.Apply(w.Tint, state), opacity);
        }

        if (w.Text is not null && visuals is not null)
        {
            DrawText(w, visuals, r, xf, state == ButtonState.Disabled ? opacity * ButtonLook.DisabledTextOpacity : opacity);
        }

        IReadOnlyList<Widget> children = w.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawWidget(children[i], xf);
        }
    }

    /// <summary>The particles of this frame, once: under the first open window of the scene, else over the whole scene.</summary>
    private void DrawParticles(ScreenTransform xf)
    {
        if (_particlesDrawn)
        {
            return;
        }

        _particlesDrawn = true;
        _particles.UpdateAndDraw(_dt, xf, _textures, _clock);
    }

    private static bool NeedsVisuals(Widget w) => w.Text is not null || w.TriggerSerial != 0 || w.BurstSerial != 0;

    private WidgetVisuals VisualsOf(Widget w)
    {
        if (!_visuals.TryGetValue(w, out WidgetVisuals? visuals))
        {
            visuals = new WidgetVisuals();
            _visuals.Add(w, visuals);
        }

        return visuals;
    }

    private void Animate(Widget w, WidgetVisuals visuals, RectF r)
    {
        if (visuals.SeenTriggerSerial != w.TriggerSerial)
        {
            visuals.SeenTriggerSerial = w.TriggerSerial;
            if (w.LastTrigger == "shake")
            {
                visuals.StartShake();
            }
            else
            {
                visuals.StartPulse();
            }
        }

        if (visuals.SeenBurstSerial != w.BurstSerial)
        {
            visuals.SeenBurstSerial = w.BurstSerial;
            if (w.LastBurst is { } burst)
            {
                _particles.Burst(r.CenterX, r.CenterY, burst.StartColor, burst.Material);
            }
        }
    }

    private ButtonState StateOf(Widget w)
    {
        if (!w.IsButton)
        {
            return ButtonState.Normal;
        }

        if (!w.Interactable)
        {
            return ButtonState.Disabled;
        }

        if (ReferenceEquals(w, _pressed))
        {
            return ButtonState.Pressed;
        }

        return ReferenceEquals(w, _hovered) ? ButtonState.Hovered : ButtonState.Normal;
    }

    private void DrawBackground(Widget w, RectF r, ScreenTransform xf, Rgba color, float opacity)
    {
        var full = new Rectangle(xf.X(r.X), xf.Y(r.Y), r.W * xf.Scale, r.H * xf.Scale);
        float radius = w.CornerRadius * w.WorldScale * xf.Scale;
        if (w.Fill > 0)
        {
            // A bar keeps its rounded end as it fills.
            _shapes.Fill(full with { Width = full.Width * w.Fill }, radius, color.ToColor(opacity));
        }

        if (w.Border is Rgba border && w.BorderWidth > 0)
        {
            float thickness = Math.Max(1f, w.BorderWidth * w.WorldScale * xf.Scale);
            _shapes.Outline(full, radius, thickness, border.Multiply(w.Tint).ToColor(opacity));
        }
    }

    private void DrawPicture(Widget w, RectF r, ScreenTransform xf, Texture2D texture, Rgba tint, float opacity)
    {
        if (w.Fill <= 0)
        {
            return;
        }

        var source = new Rectangle(0, 0, texture.Width * w.Fill, texture.Height);
        var dest = new Rectangle(xf.X(r.X), xf.Y(r.Y), r.W * w.Fill * xf.Scale, r.H * xf.Scale);
        if (w.ClipsPicture && w.CornerRadius > 0)
        {
            _clip.Draw(texture, source, dest, w.CornerRadius * w.WorldScale * xf.Scale, tint.ToColor(opacity));
            return;
        }

        Drawing.Texture(texture, source, dest, tint.ToColor(opacity));
    }

    private void DrawText(Widget w, WidgetVisuals visuals, RectF r, ScreenTransform xf, float opacity)
    {
        TextStyle style = w.TextStyle;
        FontAtlas font = _fonts.For(style);
        TextLayout? layout = visuals.Text;
        if (layout is null || !layout.Matches(w.TextVersion, w.Rect.W, w.Rect.H, style, font))
        {
            layout ??= new TextLayout();
            _layoutBuilder.Build(layout, w.TextRuns, style, w.Rect.W, w.Rect.H, font, w.TextVersion);
            visuals.Text = layout;
        }

        if (layout.QuadCount == 0)
        {
            return;
        }

        float s = w.WorldScale;
        if (style.Shadow)
        {
            float offset = Math.Max(2f, style.Size * 0.04f) * s;
            Color shadow = new Rgba(0, 0, 0, 0.6f).ToColor(opacity);
            DrawGlyphs(layout, font.Texture, r.X + offset, r.Y + offset, s, xf, shadow, useRunColors: false, opacity);
        }

        if (style.Outline)
        {
            DrawHalo(layout, font.Texture, r.X, r.Y, s, xf, style, opacity);
        }

        DrawGlyphs(layout, font.Texture, r.X, r.Y, s, xf, style.Color.ToColor(opacity), useRunColors: true, opacity);
    }

    private static readonly (float X, float Y)[] HaloSteps = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>Each glyph drawn eight times, a little off in every direction, in its halo colour (see <see cref="TextHalo"/>).</summary>
    private static void DrawHalo(TextLayout layout, Texture2D atlas, float left, float top, float s, ScreenTransform xf, TextStyle style, float opacity)
    {
        ReadOnlySpan<GlyphQuad> quads = layout.Quads;
        float k = s * xf.Scale;
        float step = Math.Max(1.2f, layout.LineHeight * 0.06f) * s;
        Color styleHalo = TextHalo.For(style.Color).ToColor(opacity * 0.85f);
        foreach ((float dx, float dy) in HaloSteps)
        {
            for (int i = 0; i < quads.Length; i++)
            {
                ref readonly GlyphQuad q = ref quads[i];
                if (!q.Visible)
                {
                    continue;
                }

                Color color = q.HasColor ? TextHalo.For(q.Color).ToColor(opacity * 0.85f) : styleHalo;
                var dest = new Rectangle(xf.X(left + (q.X * s) + (dx * step)), xf.Y(top + (q.Y * s) + (dy * step)), q.W * k, q.H * k);
                Drawing.Texture(atlas, q.Source, dest, color);
            }
        }
    }

    private static void DrawGlyphs(TextLayout layout, Texture2D atlas, float left, float top, float s, ScreenTransform xf, Color styleColor, bool useRunColors, float opacity)
    {
        ReadOnlySpan<GlyphQuad> quads = layout.Quads;
        float k = s * xf.Scale;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly GlyphQuad q = ref quads[i];
            if (!q.Visible)
            {
                continue;
            }

            Color color = useRunColors && q.HasColor ? q.Color.ToColor(opacity) : styleColor;
            var dest = new Rectangle(xf.X(left + (q.X * s)), xf.Y(top + (q.Y * s)), q.W * k, q.H * k);
            Drawing.Texture(atlas, q.Source, dest, color);
        }
    }

    private static void DrawBars(CanvasMapping mapping)
    {
        (float x, float y, float w, float h) = mapping.CanvasArea;
        int left = (int)MathF.Round(x);
        int top = (int)MathF.Round(y);
        int right = (int)MathF.Round(x + w);
        int bottom = (int)MathF.Round(y + h);
        if (left > 0)
        {
            Drawing.Rectangle(new Rectangle(0, 0, left, mapping.WindowHeight), BarColor);
        }

        if (right < mapping.WindowWidth)
        {
            Drawing.Rectangle(new Rectangle(right, 0, mapping.WindowWidth - right, mapping.WindowHeight), BarColor);
        }

        if (top > 0)
        {
            Drawing.Rectangle(new Rectangle(0, 0, mapping.WindowWidth, top), BarColor);
        }

        if (bottom < mapping.WindowHeight)
        {
            Drawing.Rectangle(new Rectangle(0, bottom, mapping.WindowWidth, mapping.WindowHeight - bottom), BarColor);
        }
    }
}
