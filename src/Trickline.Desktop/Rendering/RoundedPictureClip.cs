using System.Numerics;
using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Draws a picture cut to a rounded rectangle: a small fragment shader keeps the texels inside the shape (with an
/// anti-aliased edge of one pixel) and drops the rest, so a square avatar shows round in its round ring. Each cut
/// picture is a draw call of its own; the game asks for it only where it matters (<c>Widget.ClipsPicture</c>).
/// Without a shader (it failed to build) pictures are drawn uncut.
/// </summary>
public sealed class RoundedPictureClip : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shape;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 halfSize = shape.zw * 0.5;
            vec2 q = abs(gl_FragCoord.xy - (shape.xy + halfSize)) - (halfSize - vec2(radius));
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = vec4(texel.rgb, texel.a * clamp(0.5 - outside, 0.0, 1.0));
        }
        """;

    private Shader _shader;
    private int _shapeAt = -1;
    private int _radiusAt = -1;
    private bool _tried;
    private bool _usable;

    public void Draw(Texture2D texture, Rectangle source, Rectangle dest, float radius, Color tint)
    {
        if (radius <= 0.5f || !EnsureShader())
        {
            Drawing.Texture(texture, source, dest, tint);
            return;
        }

        // The fragment's position is the framebuffer's: pixels up from its bottom edge.
        float scaleX = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float scaleY = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var shape = new Vector4(dest.X * scaleX, Raylib.GetRenderHeight() - ((dest.Y + dest.Height) * scaleY), dest.Width * scaleX, dest.Height * scaleY);
        float r = Math.Min(radius * scaleY, Math.Min(shape.Z, shape.W) / 2);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _shapeAt, shape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _radiusAt, r, ShaderUniformDataType.Float);
        Drawing.Texture(texture, source, dest, tint);
        Raylib.EndShaderMode();
    }

    private bool EnsureShader()
    {
        if (_tried)
        {
            return _usable;
        }

        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _usable = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_usable)
        {
            _shapeAt = Raylib.GetShaderLocation(_shader, "shape");
            _radiusAt = Raylib.GetShaderLocation(_shader, "radius");
        }

        return _usable;
    }

    public void Dispose()
    {
        if (_usable)
        {
            Raylib.UnloadShader(_shader);
            _usable = false;
        }
    }
}
