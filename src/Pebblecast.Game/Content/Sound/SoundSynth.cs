using Pebblecast.Platform.Audio;

namespace Pebblecast.Game.Content.Sound;

/// <summary>The game's sound cues, synthesised at 44.1 kHz mono. Every call renders a new clip.</summary>
public static class SoundSynth
{
    /// <summary>Balls bursting: a bubbly pop.</summary>
    public static AudioClip Boom()
    {
        var b = Synth.Buffer(0.25f);
        Synth.Tone(b, 0f, 0.25f, 520f, 90f, 0.8f, Synth.Sine, 0.002f, 0.05f);
        Synth.Tone(b, 0f, 0.06f, 1400f, 2200f, 0.25f, Synth.Sine, 0.001f, 0.015f);
        Synth.Noise(b, 0f, 0.12f, 0.55f, 6000f, 800f, 0x1234u, 0.001f, 0.025f);
        return Synth.ToClip("boom", b);
    }

    /// <summary>A shot that bursts nothing: a dull low thud.</summary>
    public static AudioClip BoomFail()
    {
        var b = Synth.Buffer(0.2f);
        Synth.Tone(b, 0f, 0.2f, 130f, 55f, 0.9f, Synth.Sine, 0.003f, 0.06f);
        Synth.Tone(b, 0f, 0.2f, 260f, 110f, 0.2f, Synth.Triangle, 0.002f, 0.035f);
        Synth.Noise(b, 0f, 0.1f, 0.8f, 500f, 150f, 0x2345u, 0.002f, 0.03f);
        return Synth.ToClip("boomfail", b);
    }

    /// <summary>Four falling notes, the last one sagging.</summary>
    public static AudioClip GameOver()
    {
        var b = Synth.Buffer(1.2f);
        float[] notes = [392.00f, 369.99f, 349.23f];
        for (var i = 0; i < notes.Length; i++) Note(b, i * 0.25f, 0.3f, notes[i], notes[i] * 0.99f, 0.35f);
        Note(b, 0.75f, 0.45f, 329.63f, 290f, 0.5f, vibrato: 0.02f);
        return Synth.ToClip("gameover", b);
    }

    /// <summary>A rising major arpeggio into a held chord with a little sparkle on top.</summary>
    public static AudioClip GameWin()
    {
        var b = Synth.Buffer(1.2f);
        float[] arpeggio = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < arpeggio.Length; i++) Note(b, i * 0.12f, 0.16f, arpeggio[i], arpeggio[i], 0.25f);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
            Note(b, 0.36f, 0.84f, f, f, 0.6f, vibrato: 0.004f);
        Synth.Tone(b, 0.5f, 0.5f, 2093f, 2093f, 0.12f, Synth.Bell, 0.004f, 0.15f);
        Synth.Tone(b, 0.62f, 0.5f, 2637f, 2637f, 0.1f, Synth.Bell, 0.004f, 0.15f);
        return Synth.ToClip("gamewin", b);
    }

    /// <summary>The bird being hit: a rising whistle that falls back in a chirp.</summary>
    public static AudioClip WhireleyHit()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0f, 0.2f, 900f, 2400f, 0.6f, Synth.Sine, 0.01f, 0f, 28f, 0.03f);
        Synth.Tone(b, 0.18f, 0.22f, 2400f, 1500f, 0.55f, Synth.Sine, 0.01f, 0.1f, 28f, 0.03f);
        Synth.Noise(b, 0f, 0.35f, 0.25f, 3000f, 2000f, 0x3456u, 0.02f, 0.12f);
        return Synth.ToClip("whireleyhit", b);
    }

    public static AudioClip XCombo() => Jingle("xcombo", 0.4f, [1046.5f, 1318.5f, 1567.98f], 0.07f, 0f);

    public static AudioClip XJura() => Jingle("xjura", 0.5f, [1174.66f, 1479.98f, 1760f, 2349.32f], 0.065f, 0.5f);

    public static AudioClip XSuper() => Jingle("xsuper", 0.6f, [1318.51f, 1661.22f, 1975.53f, 2637.02f, 3322.44f], 0.06f, 1f);

    /// <summary>
    /// A klaxon "a-oo-ga" whose vowel comes from sweeping a formant over the harmonics. It is
    /// silent at both ends so it can loop without a click.
    /// </summary>
    public static AudioClip Aooga()
    {
        var b = Synth.Buffer(0.8f);
        const float sound = 0.66f, ceiling = 7000f;
        var n = (int)(sound * Synth.Rate);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.Rate;
            var (pitch, formant) = t switch
            {
                < 0.1f => (170f, 900f),
                < 0.4f => (170f * MathF.Pow(2f, (t - 0.1f) / 0.3f), 900f - 500f * MathF.Min(1f, (t - 0.1f) / 0.12f)),
                _ => (340f - 40f * (t - 0.4f) / 0.26f, 400f + 450f * MathF.Min(1f, (t - 0.4f) / 0.06f)),
            };
            // Short dips mark the consonant breaks between the three syllables.
            var dips = 1f - 0.6f * Bump(t, 0.1f, 0.025f) - 0.75f * Bump(t, 0.4f, 0.022f);
            var env = Synth.Envelope(t, sound, 0.025f, 0f) * dips * (1f + 0.08f * MathF.Sin(MathF.Tau * 24f * t));
            phase += pitch / Synth.Rate;
            var p = phase - Math.Floor(phase);
            double v = 0;
            for (var k = 1; k * pitch < ceiling; k++)
            {
                var fk = k * pitch;
                // Harmonics fade out towards the top so none pops in or out as the pitch moves.
                var taper = Math.Min(1.0, (ceiling - fk) / 1500.0);
                var shape = (Math.Exp(-Math.Pow((fk - formant) / 260.0, 2)) + 0.25 / k) * taper;
                v += shape / Math.Sqrt(k) * Math.Sin(Math.Tau * k * p);
            }
            b[i] = (float)(v * env);
        }
        return Synth.ToClip("aooga", b);
    }

    /// <summary>Brass-ish note: a soft square with an octave-down sine for body.</summary>
    private static void Note(float[] b, float start, float duration, float f0, float f1, float decay, float vibrato = 0f)
    {
        Synth.Tone(b, start, duration, f0, f1, 0.4f, Synth.SoftSquare, 0.02f, decay, 5.5f, vibrato);
        Synth.Tone(b, start, duration, f0 / 2f, f1 / 2f, 0.25f, Synth.Sine, 0.02f, decay, 5.5f, vibrato);
    }

    /// <summary>Bell notes climbing quickly; <paramref name="shine"/> (0..1) adds octave doubling, a sweep and glitter.</summary>
    private static AudioClip Jingle(string name, float seconds, float[] notes, float step, float shine)
    {
        var b = Synth.Buffer(seconds);
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * step;
            var length = seconds - start;
            Synth.Tone(b, start, length, notes[i], notes[i], 0.5f, Synth.Bell, 0.004f, 0.09f + 0.04f * shine);
            if (shine > 0f) Synth.Tone(b, start, length, notes[i] * 2f, notes[i] * 2f, 0.15f * shine, Synth.Sine, 0.002f, 0.07f);
        }
        if (shine > 0f)
        {
            Synth.Tone(b, 0f, seconds * 0.6f, 700f, 2800f, 0.12f * shine, Synth.Sine, 0.03f, 0.12f);
            Synth.Noise(b, notes.Length * step * 0.5f, seconds * 0.6f, 0.35f * shine, 14000f, 9000f, 0x4567u, 0.01f, 0.1f);
        }
        return Synth.ToClip(name, b);
    }

    private static float Bump(float t, float centre, float width) => MathF.Exp(-MathF.Pow((t - centre) / width, 2f));
}
