/*
 * Holds the global pause flag and volume; either setter sends both to the backend, even when
 * nothing changed.
 */
namespace Pebblecast.Platform.Audio;

/// <summary>The global listener: pausing or muting it silences every source.</summary>
public sealed class AudioListener
{
    private readonly AudioSystem _system;
    private bool _paused;
    private float _volume = 1f;

    internal AudioListener(AudioSystem system) => _system = system;

    public bool Paused
    {
        get => _paused;
        set { _paused = value; _system.Backend.ApplyListener(_paused, _volume); }
    }

    public float Volume
    {
        get => _volume;
        // Clamped before it is stored, so 1.5 is kept and sent as 1.
        set { _volume = Math.Clamp(value, 0f, 1f); _system.Backend.ApplyListener(_paused, _volume); }
    }
}
