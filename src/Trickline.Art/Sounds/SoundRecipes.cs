using System.Collections.Frozen;
using Trickline.Art.Drawing;

namespace Trickline.Art.Sounds;

/// <summary>How to make one sound of the pack: its length and its synthesis.</summary>
internal sealed record SoundRecipe(string Name, double Seconds, Func<Synth, SeededRandom, float[]> Make)
{
    public float[] Synthesize() => Make(new Synth(Seconds), new SeededRandom(SeededRandom.SeedOf(Name)));

    /// <summary>The WAV file's size: header, 16-bit samples and the check chunk.</summary>
    public long FileBytes => WavFile.SizeFor((int)Math.Ceiling(Seconds * Synth.SampleRate));
}

/// <summary>
/// The game's sounds: card plays that snap on felt, the swish of a trick collected, cheerful
/// results, gentle misses, short confirmations, the fanfare for holding both Jokers, and the ding of
/// a bid made exactly.
/// </summary>
internal static class SoundRecipes
{
    private static readonly double[] Bell = [1, 2.0, 3.01, 4.17, 5.43];
    private static readonly double[] BellLevels = [1, 0.5, 0.28, 0.16, 0.08];
    private static readonly double[] Marimba = [1, 3.93, 9.8];
    private static readonly double[] MarimbaLevels = [1, 0.35, 0.08];
    private static readonly double[] Soft = [1, 2, 3];
    private static readonly double[] SoftLevels = [1, 0.18, 0.05];

    private static readonly FrozenDictionary<string, SoundRecipe> Recipes = Build();

    public static bool TryGet(string name, out SoundRecipe recipe) => Recipes.TryGetValue(name, out recipe!);

    public static SoundRecipe Get(string name) =>
        TryGet(name, out var recipe) ? recipe : throw new KeyNotFoundException($"The art pack has no sound named {name}.");

    private static FrozenDictionary<string, SoundRecipe> Build()
    {
        var recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        void Add(string name, double seconds, Func<Synth, SeededRandom, float[]> make) => recipes.Add(name, new SoundRecipe(name, seconds, make));

        for (var n = 1; n <= 7; n++)
        {
            var variant = n;
            Add("sound/card" + n, 0.16, (s, r) => CardSnap(s, r, variant));
        }

        Add("sound/cardget", 0.42, CardsCollected);
        Add("sound/win0", 0.95, (s, _) => Arpeggio(s, [72, 76, 79, 84], 0.075, Marimba, MarimbaLevels, chord: [72, 76, 79, 84]));
        Add("sound/win1", 0.95, (s, _) => Arpeggio(s, [67, 71, 74, 79], 0.085, Bell, BellLevels, chord: [67, 71, 74, 79]));
        Add("sound/win2", 1.05, (s, _) => Arpeggio(s, [69, 71, 73, 76, 78, 81], 0.06, Marimba, MarimbaLevels, chord: [69, 73, 76, 81]));
        Add("sound/win3", 0.9, TaDa);
        Add("sound/win4", 1.1, Glissando);
        Add("sound/err1", 0.5, (s, _) => TwoNotes(s, 64, 60, 0.16, Soft, SoftLevels, 9));
        Add("sound/err2", 0.5, (s, _) => TwoNotes(s, 62, 57, 0.16, Soft, SoftLevels, 9));
        Add("sound/err3", 0.42, Bonk);
        for (var n = 1; n <= 7; n++)
        {
            var variant = n;
            Add("sound/ok" + n, 0.4, (s, r) => Confirm(s, r, variant));
        }

        Add("sound/winf", 1.7, Fanfare);
        Add("sound/bid", 0.65, Ding);
        return recipes.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>A card laid on felt: a soft flick, a papery snap and a low thud, varied per variant.</summary>
    private static float[] CardSnap(Synth s, SeededRandom r, int variant)
    {
        var brightness = 1800 + variant * 260 + r.Range(-120, 120);
        s.Noise(0, 0.012, 0.25, 6000, 5000, 0.9, 0.0005, 250, r);
        s.Noise(0.004, 0.14, 1.0, brightness, brightness * 0.7, 0.75, 0.0015, 55 + variant * 4, r);
        // Only a touch of thud: a card is paper, not a drum.
        s.Drop(0.004, 190 + variant * 9, 95, 0.08, 0.12, 60);
        return s.Finish(0.7);
    }

    /// <summary>Four cards swept together: a rising swish over a few soft taps.</summary>
    private static float[] CardsCollected(Synth s, SeededRandom r)
    {
        s.Noise(0, 0.3, 0.7, 700, 3200, 0.9, 0.12, 6, r);
        for (var i = 0; i < 3; i++)
        {
            s.Noise(0.2 + i * 0.05, 0.09, 0.5, 2400 - i * 200, 1900, 0.8, 0.001, 60, r);
        }

        s.Drop(0.32, 170, 90, 0.08, 0.12, 60);
        return s.Finish(0.7);
    }

    private static float[] Arpeggio(Synth s, int[] notes, double step, double[] ratios, double[] levels, int[] chord)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            s.Strike(i * step, Synth.Note(notes[i]), 0.45, 0.5, 7, ratios, levels);
        }

        var end = notes.Length * step;
        foreach (var note in chord)
        {
            s.Strike(end, Synth.Note(note), s.Length / (double)Synth.SampleRate - end, 0.3, 3.2, Bell, BellLevels);
        }

        return s.Finish();
    }

    /// <summary>"Ta-da": a short pickup chord, then the tonic ringing out.</summary>
    private static float[] TaDa(Synth s, SeededRandom _)
    {
        foreach (var note in new[] { 65, 69, 72 })
        {
            s.Strike(0, Synth.Note(note), 0.16, 0.4, 9, Marimba, MarimbaLevels);
        }

        foreach (var note in new[] { 60, 64, 67, 72, 76 })
        {
            s.Strike(0.17, Synth.Note(note), 0.72, 0.32, 3, Bell, BellLevels);
        }

        return s.Finish();
    }

    /// <summary>A quick run up a major scale of bells, landing on a chord.</summary>
    private static float[] Glissando(Synth s, SeededRandom _)
    {
        var scale = new[] { 74, 76, 78, 79, 81, 83, 85, 86 };
        for (var i = 0; i < scale.Length; i++)
        {
            s.Strike(i * 0.04, Synth.Note(scale[i]), 0.3, 0.28, 10, Bell, BellLevels);
        }

        foreach (var note in new[] { 74, 78, 81, 86 })
        {
            s.Strike(0.36, Synth.Note(note), 0.74, 0.3, 3.4, Bell, BellLevels);
        }

        return s.Finish();
    }

    /// <summary>A gentle falling pair of soft notes: "not this time", never a buzzer.</summary>
    private static float[] TwoNotes(Synth s, int first, int second, double gap, double[] ratios, double[] levels, double decay)
    {
        s.Strike(0, Synth.Note(first), 0.3, 0.5, decay, ratios, levels, attack: 0.01);
        s.Strike(gap, Synth.Note(second), s.Length / (double)Synth.SampleRate - gap, 0.5, decay * 0.8, ratios, levels, attack: 0.01);
        return s.Finish(0.65);
    }

    /// <summary>A soft wooden bonk that drops in pitch.</summary>
    private static float[] Bonk(Synth s, SeededRandom r)
    {
        s.Drop(0, 420, 180, 0.4, 0.8, 9);
        s.Noise(0, 0.03, 0.2, 1200, 900, 1.2, 0.001, 120, r);
        return s.Finish(0.65);
    }

    /// <summary>Short confirmations: a plucked note or a rising pair, a different pitch per variant.</summary>
    private static float[] Confirm(Synth s, SeededRandom r, int variant)
    {
        var roots = new[] { 72, 74, 76, 77, 79, 81, 84 };
        var root = roots[variant - 1];
        if (variant % 2 == 1)
        {
            s.Pluck(0, Synth.Note(root), 0.22, 0.6, r);
            s.Pluck(0.08, Synth.Note(root + 7), 0.3, 0.5, r);
        }
        else
        {
            s.Strike(0, Synth.Note(root), 0.25, 0.5, 12, Marimba, MarimbaLevels);
            s.Strike(0.07, Synth.Note(root + 4), 0.32, 0.45, 10, Marimba, MarimbaLevels);
        }

        return s.Finish(0.7);
    }

    /// <summary>Both Jokers in hand: a little brass fanfare with a shimmer of bells on top.</summary>
    private static float[] Fanfare(Synth s, SeededRandom _)
    {
        var calls = new (int Note, double Start, double Length)[] { (60, 0, 0.14), (64, 0.15, 0.14), (67, 0.3, 0.14), (72, 0.45, 1.2) };
        foreach (var (note, start, length) in calls)
        {
            s.Brass(start, Synth.Note(note), length, 0.28);
        }

        s.Brass(0.45, Synth.Note(64), 1.2, 0.18);
        s.Brass(0.45, Synth.Note(67), 1.2, 0.18);
        for (var i = 0; i < 6; i++)
        {
            s.Strike(0.5 + i * 0.07, Synth.Note(84 + (i % 3) * 4), 0.5, 0.14, 6, Bell, BellLevels);
        }

        return s.Finish();
    }

    /// <summary>A clear bell ding with a higher echo: the bid was made exactly.</summary>
    private static float[] Ding(Synth s, SeededRandom _)
    {
        s.Strike(0, Synth.Note(88), 0.65, 0.6, 5, Bell, BellLevels, attack: 0.002);
        s.Strike(0.09, Synth.Note(95), 0.56, 0.3, 6, Bell, BellLevels, attack: 0.002);
        return s.Finish(0.75);
    }
}
