using SkiaSharp;

namespace Trickline.Art.Drawing;

/// <summary>Short-hands for the paints and texts every painter uses.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[] positions) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, positions, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft blur of the shape drawn, for glows and shadows.</summary>
    public static SKPaint Glow(SKColor color, float sigma) => new()
    {
        Color = color,
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKFont Font(SKTypeface face, float size, float scaleX = 1, float skewX = 0) => new(face, size, scaleX, skewX)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
    };

    /// <summary>Draws a text centred on (x, y), centred by its ink box, not its baseline.</summary>
    public static void CentredText(SKCanvas canvas, string text, float x, float y, SKFont font, SKPaint paint)
    {
        font.MeasureText(text, out var bounds);
        canvas.DrawText(text, x - bounds.MidX, y - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>The largest font size at which the text fits the width, up to the given size.</summary>
    public static SKFont FittedFont(string text, SKTypeface face, float size, float maxWidth, float scaleX = 1)
    {
        var font = Font(face, size, scaleX);
        var width = font.MeasureText(text);
        if (width > maxWidth)
        {
            font.Size = size * maxWidth / width;
        }

        return font;
    }

    /// <summary>A centred text with a dark outline, legible on any background.</summary>
    public static void OutlinedText(SKCanvas canvas, string text, float x, float y, SKFont font, SKColor fill, SKColor outline, float outlineWidth)
    {
        using var stroke = Stroke(outline, outlineWidth);
        using var paint = Fill(fill);
        CentredText(canvas, text, x, y, font, stroke);
        CentredText(canvas, text, x, y, font, paint);
    }
}
