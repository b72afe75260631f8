using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>The home screen's daily puzzle button: today's state under its name, and the day's game on a press.</summary>
public sealed class HomeDaily : Component
{
    public Text? State;

    protected override void Start()
    {
        var today = DailyPuzzle.Today(Engine);
        if (State is not null) State.Value = StateLine(Prefs, today);
    }

    /// <summary>"not played today", or today's score; with the streak once there is one.</summary>
    public static string StateLine(Platform.Storage.IPreferenceStore prefs, DateOnly today)
    {
        var streak = DailyPuzzle.Streak(prefs, today);
        var line = DailyPuzzle.PlayedOn(prefs, today) ? $"today {prefs.GetInt(DailyPuzzle.LastScoreKey, 0)}" : "not played today";
        return streak > 0 ? $"{line} · streak {streak}" : line;
    }

    /// <summary>Today's game: the counted try the first time, practice after it.</summary>
    public void Play()
    {
        var today = DailyPuzzle.Today(Engine);
        DailyPuzzle.Begin(Prefs, today, today);
        Time.TimeScale = 1;
        Scenes.Load("GameScenes");
    }
}
