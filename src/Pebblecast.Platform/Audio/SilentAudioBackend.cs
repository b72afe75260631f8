namespace Pebblecast.Platform.Audio;

/// <summary>
/// Headless and no-device audio: keeps the playing state so the game logic sees the same thing,
/// and the last volume each source was given, so tests can hear what a window would play.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();
    private readonly Dictionary<AudioSource, float> _volumes = new();

    public void Play(AudioSource source, float volume)
    {
        _playing.Add(source);
        _volumes[source] = volume;
    }

    public void Pause(AudioSource source) => _playing.Remove(source);
    public void Stop(AudioSource source) => _playing.Remove(source);
    public void SetVolume(AudioSource source, float volume) => _volumes[source] = volume;
    public void ApplyListener(bool paused, float volume) { }
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    public void Forget(AudioSource source)
    {
        _playing.Remove(source);
        _volumes.Remove(source);
    }

    /// <summary>The volume the source was last given (0 for one never played).</summary>
    public float VolumeOf(AudioSource source) => _volumes.GetValueOrDefault(source);
}
