using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Options;

/// <summary>
/// The player's comfort options, each under a key of its own in the preference store. The "Sound"
/// switch stays what mutes the game; these volumes scale what plays while the sound is on.
/// </summary>
public static class Comfort
{
    public const string EffectsVolumeKey = "OptEffectsVolume";
    public const string MusicVolumeKey = "OptMusicVolume";
    public const string ReducedMotionKey = "OptReducedMotion";
    public const string SymbolsKey = "OptColourSymbols";

    public const int DefaultEffects = 100;
    public const int DefaultMusic = 70;

    /// <summary>A stored percentage, read as 0..100 whatever the file holds.</summary>
    public static int EffectsPercent(Engine e) => Math.Clamp(e.Prefs.GetInt(EffectsVolumeKey, DefaultEffects), 0, 100);
    public static int MusicPercent(Engine e) => Math.Clamp(e.Prefs.GetInt(MusicVolumeKey, DefaultMusic), 0, 100);

    /// <summary>No shakes, pops or sliding texts; the game's own timing is untouched.</summary>
    public static bool ReducedMotion(Engine e) => e.Prefs.GetInt(ReducedMotionKey, 0) == 1;

    /// <summary>Whether the balls carry their symbols as well as their colours (the default).</summary>
    public static bool Symbols(Engine e) => e.Prefs.GetInt(SymbolsKey, 1) != 0;

    public static void SetEffects(Engine e, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        e.Prefs.SetInt(EffectsVolumeKey, percent);
        e.Audio.EffectsVolume = percent / 100f;
    }

    public static void SetMusic(Engine e, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        e.Prefs.SetInt(MusicVolumeKey, percent);
        e.Audio.MusicVolume = percent / 100f;
    }

    public static void SetReducedMotion(Engine e, bool on) => e.Prefs.SetInt(ReducedMotionKey, on ? 1 : 0);
    public static void SetSymbols(Engine e, bool on)
    {
        e.Prefs.SetInt(SymbolsKey, on ? 1 : 0);
        ShowSymbols(e, on);
    }

    /// <summary>A game under the pause panel changes its balls' pictures at once; the rules never read them.</summary>
    private static void ShowSymbols(Engine e, bool on)
    {
        var mc = Board.ManagerController.In(e);
        if (mc is null) return;
        var art = Content.GameArt.Shared;
        var balls = on ? art.Balls : art.PlainBalls;
        var old = mc.BallImgs;
        mc.BallImgs = balls;
        if (GameScene.BirdSript.In(e) is { } bird) bird.lsBall = balls;
        // Every sprite showing one of the old pictures shows its twin: the board's balls, the
        // loaded and next ones, the ghost and the bird's.
        foreach (var r in e.FindObjectsOfType<SpriteRenderer>(includeInactive: true))
        {
            if (r.Sprite is null) continue;
            var i = old.IndexOf(r.Sprite);
            if (i >= 0 && i < balls.Count) r.Sprite = balls[i];
        }
    }

    /// <summary>The stored volumes handed to the audio channels.</summary>
    public static void ApplyVolumes(Engine e)
    {
        e.Audio.EffectsVolume = EffectsPercent(e) / 100f;
        e.Audio.MusicVolume = MusicPercent(e) / 100f;
    }
}
