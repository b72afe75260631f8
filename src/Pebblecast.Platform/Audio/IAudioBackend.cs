namespace Pebblecast.Platform.Audio;

/// <summary>What a host provides to make sources audible.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
    void ApplyListener(bool paused, float volume);
    bool IsPlaying(AudioSource source);
    void Forget(AudioSource source);
}
