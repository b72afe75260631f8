namespace Pebblecast.Platform.Audio;

/// <summary>What a host provides to make sources audible.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source at <paramref name="volume"/>: its own volume scaled by its channel's (0..1).</summary>
    void Play(AudioSource source, float volume);
    void Pause(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>A source's volume (its own scaled by its channel's) changed; heard at once if it is playing.</summary>
    void SetVolume(AudioSource source, float volume);
    void ApplyListener(bool paused, float volume);
    bool IsPlaying(AudioSource source);
    void Forget(AudioSource source);
}
