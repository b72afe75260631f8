/*
 * Synthesizes the game's audio clips through SoundSynth and keeps them in one shared instance. The
 * first read of Shared runs the private constructor, which blocks until all the parallel calls
 * have returned. Callers therefore never see a half-filled set, but that first read bears the
 * whole cost.
 */
using Pebblecast.Game.Content.Sound;
using Pebblecast.Platform.Audio;

namespace Pebblecast.Game.Content;

/// <summary>The nine cues, synthesized once per process.</summary>
public sealed class GameSounds
{
    /// <summary>
    /// Concurrent first readers wait for a single construction; if a synthesis throws, Lazy caches
    /// the exception and rethrows it on later reads.
    /// </summary>
    private static readonly Lazy<GameSounds> SharedSounds = new(() => new GameSounds());

    public static GameSounds Shared => SharedSounds.Value;

    // Each cue is synthesized on its own, so the machine's cores share them out.
    private GameSounds() => Parallel.Invoke(
        () => Boom = SoundSynth.Boom(),
        () => BoomFail = SoundSynth.BoomFail(),
        () => GameOver = SoundSynth.GameOver(),
        () => GameWin = SoundSynth.GameWin(),
        () => WhireleyHit = SoundSynth.WhireleyHit(),
        () => XCombo = SoundSynth.XCombo(),
        () => XJura = SoundSynth.XJura(),
        () => XSuper = SoundSynth.XSuper(),
        () => Aooga = SoundSynth.Aooga());

    /// <summary>
    /// Each property is written by just one constructor lambda, so the parallel writes need no
    /// lock; null! holds only until then.
    /// </summary>
    public AudioClip Boom { get; private set; } = null!;
    public AudioClip BoomFail { get; private set; } = null!;
    public AudioClip GameOver { get; private set; } = null!;
    public AudioClip GameWin { get; private set; } = null!;
    public AudioClip WhireleyHit { get; private set; } = null!;
    public AudioClip XCombo { get; private set; } = null!;
    public AudioClip XJura { get; private set; } = null!;
    public AudioClip XSuper { get; private set; } = null!;
    public AudioClip Aooga { get; private set; } = null!;
}
