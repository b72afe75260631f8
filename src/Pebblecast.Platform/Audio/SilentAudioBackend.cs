namespace Pebblecast.Platform.Audio;

/// <summary>Headless and no-device audio: keeps the playing state so the game logic sees the same thing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();

    public void Play(AudioSource source) => _playing.Add(source);
    public void Pause(AudioSource source) => _playing.Remove(source);
    public void Stop(AudioSource source) => _playing.Remove(source);
    public void ApplyListener(bool paused, float volume) { }
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
    public void Forget(AudioSource source) => _playing.Remove(source);
}
