/*
 * Plays a clip through the engine's audio backend, which holds the playing state. Register puts
 * the source in the audio system's list, which is how channel volume changes reach it. Until
 * Unregister, a new Volume or Music value is also sent to the backend at once.
 */
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Audio;

public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _music;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Changed();
        }
    }

    /// <summary>On the music channel (scaled by <see cref="AudioSystem.MusicVolume"/>) rather than the effects one.</summary>
    public bool Music
    {
        get => _music;
        set
        {
            if (value == _music) return;
            _music = value;
            Changed();
        }
    }

    public bool IsPlaying => Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (Clip is null) return;
        // The record is of cues: the music is no event of the game.
        if (!_music) Audio.Record(Clip.Name);
        Audio.Backend.Play(this, Audio.VolumeFor(this));
    }

    public void Pause() => Audio.Backend.Pause(this);
    public void Stop() => Audio.Backend.Stop(this);

    private bool _registered;

    private void Changed()
    {
        // An unattached component has no engine, so reaching Audio would throw; Play works out the
        // volume afresh anyway.
        if (_registered) Audio.Backend.SetVolume(this, Audio.VolumeFor(this));
    }

    internal override void Register(Engine engine)
    {
        _registered = true;
        engine.Audio.Add(this);
    }

    internal override void Unregister(Engine engine)
    {
        // Cleared so that a later Volume change cannot hand the backend a source it has forgotten.
        _registered = false;
        engine.Audio.Remove(this);
        engine.Audio.Backend.Forget(this);
    }
}
