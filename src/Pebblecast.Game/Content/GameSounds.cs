using Pebblecast.Platform.Audio;

namespace Pebblecast.Content;

/// <summary>The nine cues, synthesized once per process.</summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> SharedSounds = new(() => new GameSounds());

    public static GameSounds Shared => SharedSounds.Value;

    private GameSounds() { }

    public AudioClip Boom { get; } = SoundSynth.Boom();
    public AudioClip BoomFail { get; } = SoundSynth.BoomFail();
    public AudioClip GameOver { get; } = SoundSynth.GameOver();
    public AudioClip GameWin { get; } = SoundSynth.GameWin();
    public AudioClip WhireleyHit { get; } = SoundSynth.WhireleyHit();
    public AudioClip XCombo { get; } = SoundSynth.XCombo();
    public AudioClip XJura { get; } = SoundSynth.XJura();
    public AudioClip XSuper { get; } = SoundSynth.XSuper();
    public AudioClip Aooga { get; } = SoundSynth.Aooga();
}
