namespace Trickline.Desktop.Rendering;

/// <summary>What the renderer keeps about one widget between frames: the animations it plays and its text layout.</summary>
internal sealed class WidgetVisuals
{
    /// <summary>The generic pulse an animation trigger plays: 1 → 1.12 → 1 over this many seconds.</summary>
    public const float PulseSeconds = 0.3f;
    public const float PulseGrowth = 0.12f;

    private float _pulseElapsed = -1;

    // A widget seen for the first time with triggers already fired plays them once: it was probably
    // made and triggered in the same frame ("show" on a new panel).
    public int SeenTriggerSerial { get; set; }

    public int SeenBurstSerial { get; set; }

    public TextLayout? Text { get; set; }

    public void StartPulse() => _pulseElapsed = 0;

    /// <summary>The sideways wiggle of a "shake" trigger (a refused card): this long, this far each way, in canvas units.</summary>
    public const float ShakeSeconds = 0.35f;
    public const float ShakeReach = 14f;

    private float _shakeElapsed = -1;

    public void StartShake() => _shakeElapsed = 0;

    /// <summary>Advances the shake by <paramref name="dt"/> and gives the sideways offset to draw with now.</summary>
    public float ShakeOffset(float dt)
    {
        if (_shakeElapsed < 0)
        {
            return 0f;
        }

        float t = _shakeElapsed / ShakeSeconds;
        _shakeElapsed += dt;
        if (t >= 1f)
        {
            _shakeElapsed = -1;
            return 0f;
        }

        return ShakeReach * (1f - t) * MathF.Sin(t * MathF.PI * 6f);
    }

    /// <summary>Advances the pulse by <paramref name="dt"/> and gives the scale to draw with now.</summary>
    public float PulseScale(float dt)
    {
        if (_pulseElapsed < 0)
        {
            return 1f;
        }

        float t = _pulseElapsed / PulseSeconds;
        _pulseElapsed += dt;
        if (t >= 1f)
        {
            _pulseElapsed = -1;
            return 1f;
        }

        return 1f + (PulseGrowth * MathF.Sin(MathF.PI * t));
    }
}
