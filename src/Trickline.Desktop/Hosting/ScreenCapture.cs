using Raylib_cs;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Hosting;

/// <summary>The window's picture as drawn in one frame, read back before it was shown.</summary>
public sealed unsafe class ScreenCapture : IDisposable
{
    private Image _image;
    private bool _disposed;

    internal ScreenCapture(Image image)
    {
        _image = image;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref _image, PixelFormat.UncompressedR8G8B8A8);
        }
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>The colour at a window pixel (0, 0 is the top-left).</summary>
    public Rgba PixelAt(int x, int y)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}×{Height} window");
        }

        byte* p = (byte*)_image.Data + ((((long)y * Width) + x) * 4);
        return Rgba.FromBytes(p[0], p[1], p[2], p[3]);
    }

    /// <summary>Writes a PNG; false if the file could not be written.</summary>
    public bool SavePng(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return Raylib.ExportImage(_image, path);
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            Raylib.UnloadImage(_image);
            _disposed = true;
        }
    }
}
