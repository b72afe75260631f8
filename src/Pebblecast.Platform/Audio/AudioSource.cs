using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Audio;

public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public bool IsPlaying => Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (Clip is null) return;
        Audio.Record(Clip.Name);
        Audio.Backend.Play(this);
    }

    public void Pause() => Audio.Backend.Pause(this);
    public void Stop() => Audio.Backend.Stop(this);

    internal override void Unregister(Engine engine) => engine.Audio.Backend.Forget(this);
}
