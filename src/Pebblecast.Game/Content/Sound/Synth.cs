using Pebblecast.Platform.Audio;

namespace Pebblecast.Game.Content.Sound;

/// <summary>Float mixing buffer helpers: oscillators with envelopes, seeded noise, and clip export.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>Peak level every clip is normalised to, comfortably below full scale.</summary>
    private const float Peak = 0.7f;

    private const float EdgeFade = 0.004f;

    public static float[] Buffer(float seconds)
    {
        var n = (int)MathF.Round(seconds * Rate);
        return new float[n + (n & 1)];
    }

    /// <summary>Waveforms take the running phase in cycles, never wrapped.</summary>
    public static double Sine(double phase) => Math.Sin(phase * Math.Tau);

    public static double Triangle(double phase) => 1.0 - 4.0 * Math.Abs(phase - Math.Floor(phase + 0.5));

    /// <summary>A few odd harmonics only: square-ish but soft, and free of aliasing at our pitches.</summary>
    public static double SoftSquare(double phase) =>
        Sine(phase) + Sine(3 * phase) / 3 * 0.7 + Sine(5 * phase) / 5 * 0.45 + Sine(7 * phase) / 7 * 0.25;

    /// <summary>Bell-like: a fundamental with inharmonic partials, so it needs the unwrapped phase.</summary>
    public static double Bell(double phase) => Sine(phase) + 0.45 * Sine(phase * 2.76) + 0.2 * Sine(phase * 5.4);

    /// <summary>
    /// Adds a note whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>.
    /// The envelope rises over <paramref name="attack"/> seconds, decays with time constant
    /// <paramref name="decay"/> (0 = sustain) and always ends at zero.
    /// </summary>
    public static void Tone(float[] buf, float start, float duration, float f0, float f1, float amp,
        Func<double, double> wave, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(duration * Rate), buf.Length - s0);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var f = f0 * Math.Pow(f1 / f0, i / (double)n);
            if (vibratoDepth > 0f) f *= 1 + vibratoDepth * Math.Sin(Math.Tau * vibratoHz * t);
            phase += f / Rate;
            buf[s0 + i] += (float)(amp * Envelope(t, duration, attack, decay) * wave(phase));
        }
    }

    /// <summary>Adds white noise through a one-pole low-pass whose cutoff glides from c0 to c1 (Hz).</summary>
    public static void Noise(float[] buf, float start, float duration, float amp, float cutoff0, float cutoff1,
        uint seed, float attack = 0.002f, float decay = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(duration * Rate), buf.Length - s0);
        var state = seed | 1u;
        double low = 0;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            var cutoff = cutoff0 + (cutoff1 - cutoff0) * i / (double)n;
            low += (1 - Math.Exp(-Math.Tau * cutoff / Rate)) * (white - low);
            var t = i / (float)Rate;
            buf[s0 + i] += (float)(amp * Envelope(t, duration, attack, decay) * low);
        }
    }

    public static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        var release = Math.Clamp((duration - t) / Math.Min(0.02f, duration * 0.25f), 0f, 1f);
        return rise * fall * release;
    }

    /// <summary>Normalises to <see cref="Peak"/>, fades the very ends so playback never clicks, and quantises.</summary>
    public static AudioClip ToClip(string name, float[] buf)
    {
        var max = 0f;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        var gain = max > 0f ? Peak / max : 0f;
        var fade = (int)(EdgeFade * Rate);
        var samples = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, buf.Length - 1 - i) / (float)fade);
            samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * gain * edge * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return new AudioClip(name, samples, Rate);
    }
}
