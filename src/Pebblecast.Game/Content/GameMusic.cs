using Pebblecast.Game.Options;
using Pebblecast.Game.Content.Sound;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Content;

/// <summary>
/// The music: a calm loop on the menus, a livelier one in a game and a quicker one while the alarm
/// says the field is near the danger line. It lives through scene loads and crossfades when the
/// loop changes. The loops are synthesised on another thread once the art is made (or after a
/// few seconds), so they cost the first frames nothing; until then there is no music. Headless
/// hosts never make them.
/// </summary>
public sealed class GameMusic : Component, IUpdatable
{
    public const string ObjectName = "Music";

    public enum Tune { Menu, Game, GameFast }

    /// <summary>The source volume at full music volume: quiet under the cues.</summary>
    public const float Level = 0.45f;
    public const float FadeSeconds = 0.8f;
    private const float StartAfterSeconds = 3f;

    private static readonly object Gate = new();
    private static Task<AudioClip[]>? _loops;

    /// <summary>The three loops, set going on another thread on the first call.</summary>
    public static Task<AudioClip[]> Loops()
    {
        lock (Gate)
            return _loops ??= Task.Run(() =>
            {
                var clips = new AudioClip[3];
                Parallel.Invoke(() => clips[0] = MusicSynth.Menu(), () => clips[1] = MusicSynth.Game(), () => clips[2] = MusicSynth.GameFast());
                return clips;
            });
    }

    private AudioSource _current = null!;
    private AudioSource _fading = null!;
    private Tune? _playing;
    private float _age;
    private AudioClip[]? _clips;

    /// <summary>The loop the scene asks for; the quick one replaces the game's while the alarm sounds.</summary>
    public Tune SceneTune { get; set; }

    public Tune? Playing => _playing;

    /// <summary>Each scene's builder calls this: the music object made once per game, the stored volumes applied, the scene's loop asked for.</summary>
    public static GameMusic Ensure(Engine engine, string scene)
    {
        Comfort.ApplyVolumes(engine);
        var music = engine.Find(ObjectName)?.GetComponent<GameMusic>();
        if (music is null)
        {
            var go = engine.CreateObject(ObjectName);
            go.DontDestroyOnLoad();
            music = go.AddComponent<GameMusic>();
            music._current = Source(go);
            music._fading = Source(go);
        }
        music.SceneTune = scene is "GameScenes" or "GamePlay1" ? Tune.Game : Tune.Menu;
        return music;
    }

    private static AudioSource Source(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        s.Music = true;
        s.Loop = true;
        s.Volume = 0;
        return s;
    }

    public void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        _age += dt;
        if (_clips is null && !TakeLoops()) return;
        var wanted = SceneTune == Tune.Game && Alarm() ? Tune.GameFast : SceneTune;
        if (wanted != _playing) Switch(wanted);
        var step = dt / FadeSeconds * Level;
        if (_current.Volume < Level) _current.Volume = Math.Min(Level, _current.Volume + step);
        if (_fading.Volume > 0)
        {
            _fading.Volume = Math.Max(0, _fading.Volume - step);
            if (_fading.Volume == 0) _fading.Stop();
        }
    }

    private bool TakeLoops()
    {
        // A host with no way to play them (headless runs, benchmarks) does not make them; one that
        // has them made already (a test) still plays them.
        if (Volatile.Read(ref _loops) is null && Audio.Backend is not SilentAudioBackend && (ContentWarmUp.RestDone || _age >= StartAfterSeconds)) Loops();
        if (Volatile.Read(ref _loops) is not { IsCompleted: true } task) return false;
        if (!task.IsCompletedSuccessfully)
        {
            // Without its music the game plays on; said once.
            Log.Warn($"the music could not be made: {task.Exception?.GetBaseException().Message}");
            _clips = [];
            return false;
        }
        _clips = task.Result;
        return true;
    }

    private static bool Alarm() => SoundManager.Instance?.Aooga?.GetComponent<AudioSource>() is { IsPlaying: true };

    private void Switch(Tune tune)
    {
        if (_clips is not { Length: 3 }) return;
        _playing = tune;
        (_current, _fading) = (_fading, _current);
        _current.Clip = _clips[(int)tune];
        _current.Volume = 0;
        _current.Play();
    }
}
