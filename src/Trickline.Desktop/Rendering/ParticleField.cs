/*
 * Simulates and draws bursts of short-lived particles held in one array, whose first Count entries
 * are the live ones. Burst appends entries until the array is full, and UpdateAndDraw makes one
 * pass that ages, moves and draws each, dropping those past their life. Positions and speeds stay
 * in canvas units and pass through the screen transform only for drawing, so a change of scale
 * does not disturb a flight.
 */
using System.Numerics;
using Raylib_cs;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Particle bursts: a puff of small dots in the burst's start colour flying out of a widget's centre and
/// fading over about 0.8 s. When the burst's material names a picture that exists, that picture is drawn
/// instead of the dot. A fixed pool: bursts never allocate.
/// </summary>
public sealed class ParticleField
{
    public const int Capacity = 2048;
    public const int PerBurst = 28;
    public const float Lifetime = 0.8f;

    /// <summary>
    /// Canvas pixels per second squared; positive pulls down, since y grows downwards.
    /// </summary>
    private const float Gravity = 1100f;
    private readonly Particle[] _particles = new Particle[Capacity];
    private readonly Random _random = new();

    public int Count { get; private set; }

    public void Burst(float x, float y, Rgba color, string? material)
    {
        // A nearly full pool cuts the burst short: with 2040 live, only 8 of the 28 are added.
        for (int i = 0; i < PerBurst && Count < Capacity; i++)
        {
            float angle = _random.NextSingle() * MathF.Tau;
            float speed = 250f + (_random.NextSingle() * 450f);
            float shade = 0.8f + (_random.NextSingle() * 0.4f);
            // Taking 250 off the vertical speed tilts the puff upwards: speeds of 250 to 700 give
            // a VY between -950 and 450.
            _particles[Count++] = new Particle
            {
                X = x,
                Y = y,
                VX = MathF.Cos(angle) * speed,
                VY = (MathF.Sin(angle) * speed) - 250f,
                Life = Lifetime * (0.65f + (_random.NextSingle() * 0.35f)),
                Size = 5f + (_random.NextSingle() * 6f),
                Color = new Rgba(Math.Min(1, color.R * shade), Math.Min(1, color.G * shade), Math.Min(1, color.B * shade), color.A),
                Material = material,
            };
        }
    }

    public void UpdateAndDraw(float dt, ScreenTransform xf, TextureCache textures, double now)
    {
        int i = 0;
        while (i < Count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, which keeps the live ones contiguous. The
                // index stays put because this slot now holds a particle not yet updated this
                // frame.
                _particles[i] = _particles[--Count];
                continue;
            }

            p.VY += Gravity * dt;
            p.X += p.VX * dt;
            p.Y += p.VY * dt;
            // Age is below Life here, so the fade runs from 1 down towards 0 without reaching it.
            float fade = 1f - (p.Age / p.Life);
            Color color = p.Color.ToColor(fade);
            float size = p.Size * xf.Scale;
            var centre = new Vector2(xf.X(p.X), xf.Y(p.Y));
            if (p.Material is not null && textures.TryGet(p.Material, now, out Texture2D texture))
            {
                float side = size * 3;
                Drawing.Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre.X - (side / 2), centre.Y - (side / 2), side, side), color);
            }
            else
            {
                Drawing.Circle(centre, size, color);
            }

            i++;
        }
    }

    private struct Particle
    {
        public float X;
        public float Y;
        public float VX;
        public float VY;
        public float Age;
        public float Life;
        public float Size;
        public Rgba Color;
        public string? Material;
    }
}
