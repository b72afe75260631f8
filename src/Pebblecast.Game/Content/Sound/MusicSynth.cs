using Pebblecast.Platform.Audio;

namespace Pebblecast.Game.Content.Sound;

/// <summary>
/// The music loops, synthesised like the cues. Every note is written round the loop's end into its
/// start, so a tail that rings past the last beat is heard over the first one and the loop joins
/// itself without a click or a gap.
/// </summary>
public static class MusicSynth
{
    private const int Rate = Synth.Rate;
    // Below the cues' level, so they stand over it.
    private const float Peak = 0.5f;

    // Note numbers (semitones from A4 = 440 Hz).
    private const int A3 = -12;

    private static double Hz(int n) => 440.0 * Math.Pow(2, n / 12.0);

    /// <summary>The menus: slow, soft pads under a slow bell arpeggio, in C major (72 beats a minute).</summary>
    public static AudioClip Menu()
    {
        const int beat = Rate * 60 / 72;
        // C, Am, F, G, C, Em, F, G as semitones from A4, root first.
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7], [-9, -5, -2], [-17, -14, -10], [-16, -12, -9], [-14, -10, -7]];
        var b = new float[chords.Length * 4 * beat];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            var start = bar * 4 * beat;
            foreach (var n in c) Note(b, start, 4 * beat + beat / 2, Hz(n), 0.16f, Synth.Triangle, 0.6f, 0f, 0.6f);
            Note(b, start, 4 * beat, Hz(c[0] - 12), 0.22f, Synth.Sine, 0.08f, 1.6f);
            int[] arp = [0, 1, 2, 1, 2, 0, 1, 2];
            for (var i = 0; i < 8; i++)
                Note(b, start + i * beat / 2, beat * 2, Hz(c[arp[i]] + 12), 0.08f + (i == 0 ? 0.03f : 0f), Synth.Bell, 0.005f, 0.45f);
        }
        return ToLoop("music-menu", b);
    }

    /// <summary>A game: a bouncing bass, a drum and an arpeggio, in A minor at 120 beats a minute.</summary>
    public static AudioClip Game() => Groove("music-game", 120);

    /// <summary>The same tune quicker, for a field near the danger line.</summary>
    public static AudioClip GameFast() => Groove("music-game-fast", 147);

    private static AudioClip Groove(string name, int bpm)
    {
        var beat = Rate * 60 / bpm;
        // Am, F, C, G, Am, F, G, E.
        int[][] chords = [[A3, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7], [A3, -9, -5], [-16, -12, -9], [-14, -10, -7], [-17, -13, -10]];
        var b = new float[chords.Length * 4 * beat];
        var eighth = beat / 2;
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            var start = bar * 4 * beat;
            var root = c[0] <= A3 ? c[0] : c[0] - 12;
            for (var i = 0; i < 8; i++)
            {
                var at = start + i * eighth;
                // Bass: root and its octave in turn.
                Note(b, at, eighth, Hz(root - 12 + (i % 2 == 1 ? 12 : 0)), 0.3f, Synth.SoftSquare, 0.004f, 0.12f);
                // Arpeggio over the chord, up and down.
                int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
                Note(b, at, eighth * 2, Hz(c[arp[i]] + 12 + (i >= 4 && bar % 2 == 1 ? 12 : 0)), 0.1f, Synth.Bell, 0.003f, 0.16f);
                // Hat on the off-beats.
                if (i % 2 == 1) Noise(b, at, eighth / 2, 0.07f, (uint)(bar * 8 + i + 1), 0.025f);
            }
            for (var k = 0; k < 4; k++) Kick(b, start + k * beat, k % 2 == 0 ? 0.5f : 0.35f);
            // A held chord, quietly, for body.
            foreach (var n in c) Note(b, start, 4 * beat, Hz(n), 0.05f, Synth.Triangle, 0.05f, 0f, 0.15f);
        }
        return ToLoop(name, b);
    }

    /// <summary>A note written round the loop: its samples past the end land at the start.</summary>
    private static void Note(float[] b, int start, int length, double hz, float amp, Func<double, double> wave, float attack, float decay,
        float release = 0f)
    {
        var seconds = length / (float)Rate;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            // A long release lets a pad fade under the next chord instead of stopping.
            var tail = release > 0f ? Math.Clamp((seconds - t) / release, 0f, 1f) : 1f;
            b[(start + i) % b.Length] += (float)(amp * tail * Synth.Envelope(t, seconds, attack, decay) * wave(hz * i / Rate));
        }
    }

    private static void Kick(float[] b, int start, float amp)
    {
        var length = Rate / 6;
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            phase += (50 + 90 * Math.Exp(-t / 0.03)) / Rate;
            b[(start + i) % b.Length] += (float)(amp * Synth.Envelope(t, length / (float)Rate, 0.002f, 0.07f) * Synth.Sine(phase));
        }
    }

    /// <summary>High-passed seeded noise (white less its low-passed part).</summary>
    private static void Noise(float[] b, int start, int length, float amp, uint seed, float decay)
    {
        var state = seed * 2654435761u | 1u;
        double low = 0;
        var k = 1 - Math.Exp(-Math.Tau * 5000 / Rate);
        for (var i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            low += k * (white - low);
            var t = i / (float)Rate;
            b[(start + i) % b.Length] += (float)(amp * Synth.Envelope(t, length / (float)Rate, 0.001f, decay) * (white - low));
        }
    }

    /// <summary>Normalised and quantised, with no fade at the ends: the loop's ends are one another's neighbours.</summary>
    private static AudioClip ToLoop(string name, float[] b)
    {
        var max = 0f;
        foreach (var v in b) max = Math.Max(max, Math.Abs(v));
        var gain = max > 0f ? Peak / max : 0f;
        var samples = new short[b.Length + (b.Length & 1)];
        for (var i = 0; i < b.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(b[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, Rate);
    }
}
