namespace Pebblecast.Platform.Audio;

/// <summary>The engine's audio: the global listener, the host's backend and a record of cues played.</summary>
public sealed class AudioSystem
{
    private readonly List<string> _played = new();

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        Listener = new AudioListener(this);
    }

    public IAudioBackend Backend { get; }
    public AudioListener Listener { get; }

    /// <summary>Names of the clips started, in order (kept only while <see cref="RecordPlays"/> is on).</summary>
    public IReadOnlyList<string> Played => _played;
    public bool RecordPlays { get; set; }

    internal void Record(string name)
    {
        if (RecordPlays) _played.Add(name);
    }
}
