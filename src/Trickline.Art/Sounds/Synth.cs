using Trickline.Art.Drawing;

namespace Trickline.Art.Sounds;

/// <summary>
/// A tiny additive and subtractive synthesiser that writes into a float buffer at 44.1 kHz. Every
/// voice starts and ends at silence, so nothing clicks.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private readonly float[] _buffer;

    public Synth(double seconds) => _buffer = new float[(int)Math.Ceiling(seconds * SampleRate)];

    public int Length => _buffer.Length;

    /// <summary>The equal-tempered frequency of a MIDI note number (69 is A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// A struck tone: partials at the given frequency ratios, each decaying exponentially (higher
    /// partials faster), after a short attack. Bells, marimbas and chimes are all this.
    /// </summary>
    public void Strike(double start, double frequency, double seconds, double amplitude, double decay, double[] ratios, double[] levels, double attack = 0.004)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = frequency * ratios[p];
            if (f >= SampleRate / 2.2)
            {
                continue;
            }

            var partialDecay = decay * (1 + p * 0.8);
            var w = 2 * Math.PI * f / SampleRate;
            for (var i = 0; i < count && from + i < _buffer.Length; i++)
            {
                var t = (double)i / SampleRate;
                var envelope = Math.Min(1, t / attack) * Math.Exp(-t * partialDecay) * Release(i, count);
                _buffer[from + i] += (float)(amplitude * levels[p] * envelope * Math.Sin(w * i));
            }
        }
    }

    /// <summary>A brassy note: a band-limited sawtooth with a swelling attack and a soft release.</summary>
    public void Brass(double start, double frequency, double seconds, double amplitude)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var harmonics = (int)Math.Min(12, SampleRate / 2.2 / frequency);
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1, t / 0.04) * (0.75 + 0.25 * Math.Exp(-t * 6)) * Release(i, count, 0.12);
            var value = 0.0;
            for (var h = 1; h <= harmonics; h++)
            {
                // Upper harmonics open up as the note swells, like a horn.
                var brightness = Math.Exp(-h * (0.55 - 0.25 * Math.Min(1, t / 0.08)));
                value += brightness * Math.Sin(2 * Math.PI * frequency * h * t) / h;
            }

            _buffer[from + i] += (float)(amplitude * envelope * value);
        }
    }

    /// <summary>A plucked string (Karplus–Strong): warm, short, never harsh.</summary>
    public void Pluck(double start, double frequency, double seconds, double amplitude, SeededRandom random, double damping = 0.996)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var period = Math.Max(2, (int)Math.Round(SampleRate / frequency));
        var line = new double[period];
        for (var i = 0; i < period; i++)
        {
            line[i] = random.NextDouble() * 2 - 1;
        }

        var index = 0;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var next = (index + 1) % period;
            var value = line[index];
            line[index] = damping * 0.5 * (line[index] + line[next]);
            index = next;
            _buffer[from + i] += (float)(amplitude * value * Release(i, count) * Math.Min(1, i / 40.0));
        }
    }

    /// <summary>
    /// Filtered noise with a sharp attack and an exponential decay, the body of a card hitting felt.
    /// The band-pass centre can glide, which turns a tap into a swish.
    /// </summary>
    public void Noise(double start, double seconds, double amplitude, double centreFrom, double centreTo, double q, double attack, double decay, SeededRandom random)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var filter = new BandPass();
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var centre = centreFrom + (centreTo - centreFrom) * (i / (double)count);
            if (i % 32 == 0)
            {
                filter.Tune(centre, q);
            }

            var envelope = Math.Min(1, t / attack) * Math.Exp(-t * decay) * Release(i, count);
            _buffer[from + i] += (float)(amplitude * envelope * filter.Process(random.NextDouble() * 2 - 1));
        }
    }

    /// <summary>A sine whose pitch falls, for soft thumps and bonks.</summary>
    public void Drop(double start, double frequencyFrom, double frequencyTo, double seconds, double amplitude, double decay)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var f = frequencyTo + (frequencyFrom - frequencyTo) * Math.Exp(-t * 18);
            phase += 2 * Math.PI * f / SampleRate;
            var envelope = Math.Min(1, t / 0.003) * Math.Exp(-t * decay) * Release(i, count);
            _buffer[from + i] += (float)(amplitude * envelope * Math.Sin(phase));
        }
    }

    /// <summary>
    /// The finished sound, scaled so its loudest sample sits at the given peak (below full scale), with
    /// the ends faded so it starts and stops at silence.
    /// </summary>
    public float[] Finish(double peak = 0.8)
    {
        var fadeIn = Math.Min(_buffer.Length / 4, SampleRate / 1000);
        var fadeOut = Math.Min(_buffer.Length / 4, SampleRate / 100);
        for (var i = 0; i < fadeIn; i++)
        {
            _buffer[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            _buffer[_buffer.Length - 1 - i] *= i / (float)fadeOut;
        }

        var loudest = 0f;
        foreach (var s in _buffer)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        if (loudest > 0)
        {
            var gain = (float)(peak / loudest);
            for (var i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= gain;
            }
        }

        return _buffer;
    }

    /// <summary>A short linear fade at the end of a voice.</summary>
    private static double Release(int i, int count, double seconds = 0.01)
    {
        var tail = (int)(seconds * SampleRate);
        var left = count - i;
        return left >= tail ? 1 : left / (double)tail;
    }

    /// <summary>The band-pass biquad of the usual audio cookbook (constant peak gain).</summary>
    private sealed class BandPass
    {
        private double _b0, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public void Tune(double centre, double q)
        {
            var w = 2 * Math.PI * Math.Min(centre, SampleRate * 0.45) / SampleRate;
            var alpha = Math.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * Math.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public double Process(double x)
        {
            var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
