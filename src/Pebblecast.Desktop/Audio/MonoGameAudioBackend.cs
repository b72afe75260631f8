/*
 * Gives each audio source at most one MonoGame voice, made from a sound effect that is built when
 * its clip is first played and then kept. Play picks the route: with a device and a usable effect
 * it drives the voice, otherwise it hands the source to the silent backend. Later calls reach a
 * source through the voice table, while pause, volume, stop and forget are also passed to the
 * silent backend. A listener pause halts the sounding voices and remembers them, so they still
 * count as playing and can be resumed together.
 */
using Microsoft.Xna.Framework.Audio;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Services;

namespace Pebblecast.Desktop.Audio;

/// <summary>
/// Plays sources through MonoGame: one SoundEffect per clip, one instance per source. Without an
/// audio device every call falls through to the silent backend, so the game sees the same states.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "no audio device: the game runs silently";

    private readonly ILog _log;
    private readonly SilentAudioBackend _silent = new();
    /// <summary>
    /// Keyed by clip identity. A null value records a clip whose effect could not be built, so
    /// later plays go silent without another attempt or warning.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, SoundEffectInstance Instance)> _voices = new();
    /// <summary>
    /// Voices halted by the listener pause and not by their own source. An instance must leave this
    /// set when its source is paused, stopped or forgotten, or when the instance is replaced.
    /// </summary>
    private readonly HashSet<SoundEffectInstance> _pausedByListener = new();
    private bool _available;
    private bool _listenerPaused;
    private bool _loggedSilence;

    public MonoGameAudioBackend(ILog log) : this(log, SoundEffect.Initialize)
    {
    }

    /// <param name="initialize">starts the audio device (MonoGame's, except in tests)</param>
    internal MonoGameAudioBackend(ILog log, Action initialize)
    {
        _log = log;
        try
        {
            // Runs before the flag is set, so a throw leaves the backend unavailable. An exception
            // that IsNoAudio rejects leaves the constructor.
            initialize();
            _available = true;
        }
        catch (Exception e) when (IsNoAudio(e))
        {
            GoSilent();
        }
    }

    /// <summary>
    /// What a machine without sound gives: no device, or no OpenAL library to load (possibly
    /// wrapped by a type initialiser). Anything else is a real fault and is not hidden.
    /// </summary>
    internal static bool IsNoAudio(Exception e) => e switch
    {
        NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException => true,
        TypeInitializationException { InnerException: { } inner } => IsNoAudio(inner),
        _ => false,
    };

    public bool Available => _available;

    public void Play(AudioSource source, float volume)
    {
        var effect = _available && source.Clip is { } clip ? EffectFor(clip) : null;
        if (effect is null || source.Clip is null)
        {
            _silent.Play(source, volume);
            return;
        }
        var instance = InstanceFor(source, source.Clip, effect);
        try
        {
            // The instance is reused between plays, so it is stopped first to make the sound start
            // from its beginning.
            instance.Stop();
            instance.IsLooped = source.Loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            // A sound started during a listener pause is held at once and remembered, so it is
            // heard when the listener resumes.
            if (_listenerPaused)
            {
                instance.Pause();
                _pausedByListener.Add(instance);
            }
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, as a phone would drop it.
        }
    }

    public void Pause(AudioSource source)
    {
        _silent.Pause(source);
        if (!_voices.TryGetValue(source, out var voice)) return;
        voice.Instance.Pause();
        // Without this, lifting the listener pause would resume a sound its own source had paused,
        // and IsPlaying would still report it.
        _pausedByListener.Remove(voice.Instance);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        _silent.SetVolume(source, volume);
        if (_voices.TryGetValue(source, out var voice)) voice.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Stop(AudioSource source)
    {
        _silent.Stop(source);
        if (!_voices.TryGetValue(source, out var voice)) return;
        voice.Instance.Stop();
        _pausedByListener.Remove(voice.Instance);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return _silent.IsPlaying(source);
        // A voice held only by the listener counts as playing, so a global pause does not look
        // like the end of the sound.
        return voice.Instance.State == SoundState.Playing || _pausedByListener.Contains(voice.Instance);
    }

    public void ApplyListener(bool paused, float volume)
    {
        if (!_available) return;
        SoundEffect.MasterVolume = Math.Clamp(volume, 0f, 1f);
        // The volume is set before this test, so it can change while the pause state stays the
        // same.
        if (paused == _listenerPaused) return;
        _listenerPaused = paused;
        if (paused)
        {
            foreach (var voice in _voices.Values)
            {
                // Voices already paused or stopped are left out, so the later resume does not wake
                // them.
                if (voice.Instance.State != SoundState.Playing) continue;
                voice.Instance.Pause();
                _pausedByListener.Add(voice.Instance);
            }
            return;
        }
        foreach (var instance in _pausedByListener)
            if (instance.State == SoundState.Paused) instance.Resume();
        _pausedByListener.Clear();
    }

    public void Forget(AudioSource source)
    {
        _silent.Forget(source);
        if (!_voices.Remove(source, out var voice)) return;
        _pausedByListener.Remove(voice.Instance);
        voice.Instance.Dispose();
    }

    public void Dispose()
    {
        // Voices go before the effects they were created from.
        foreach (var voice in _voices.Values) voice.Instance.Dispose();
        _voices.Clear();
        foreach (var effect in _effects.Values) effect?.Dispose();
        _effects.Clear();
    }

    private SoundEffectInstance InstanceFor(AudioSource source, AudioClip clip, SoundEffect effect)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            // Replaying the same clip keeps the voice; a changed clip needs a new one, because an
            // instance is tied to the effect that made it.
            if (voice.Clip == clip) return voice.Instance;
            _pausedByListener.Remove(voice.Instance);
            voice.Instance.Dispose();
        }
        var instance = effect.CreateInstance();
        _voices[source] = (clip, instance);
        return instance;
    }

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var known)) return known;
        SoundEffect? effect = null;
        try
        {
            effect = new SoundEffect(clip.ToPcmBytes(), clip.SampleRate, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException)
        {
            // A missing device turns off sound for every later play, while the bad clip data
            // caught below costs only that clip.
            GoSilent();
        }
        catch (ArgumentException e)
        {
            _log.Warn($"sound '{clip.Name}' cannot be played: {e.Message}");
        }
        _effects[clip] = effect;
        return effect;
    }

    private void GoSilent()
    {
        _available = false;
        if (_loggedSilence) return;
        _loggedSilence = true;
        _log.Info(NoDeviceMessage);
    }
}
