using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Audio;

/// <summary>
/// The engine's audio: the global listener, the host's backend, the effects and music channels'
/// volumes, and a record of cues played.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<string> _played = new();
    private readonly List<AudioSource> _sources = new();
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        Listener = new AudioListener(this);
    }

    public IAudioBackend Backend { get; }
    public AudioListener Listener { get; }

    /// <summary>Scales every effects source (0..1); the listener's mute stands above it.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetChannel(ref _effectsVolume, value, music: false);
    }

    /// <summary>Scales every music source (0..1).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetChannel(ref _musicVolume, value, music: true);
    }

    /// <summary>Names of the clips started, in order (kept only while <see cref="RecordPlays"/> is on).</summary>
    public IReadOnlyList<string> Played => _played;
    public bool RecordPlays { get; set; }

    /// <summary>What the backend is given for <paramref name="source"/>: its own volume times its channel's.</summary>
    public float VolumeFor(AudioSource source) => source.Volume * (source.Music ? _musicVolume : _effectsVolume);

    internal void Record(string name)
    {
        if (RecordPlays) _played.Add(name);
    }

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.RemoveFromEnd(s);

    private void SetChannel(ref float channel, float value, bool music)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (v == channel) return;
        channel = v;
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Music == music) Backend.SetVolume(s, VolumeFor(s));
        }
    }
}
