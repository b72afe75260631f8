using Pebblecast.Game.Bot;
using Pebblecast.Platform.Core;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.Replays;

/// <summary>
/// Keeps the daily puzzle's record as games end: a counted try's score becomes the day's record and
/// its replay is kept beside the others as <c>daily-YYYYMMDD.json</c>; leaving the games for the
/// menus ends the daily setting.
/// </summary>
public sealed class DailyRecord : IDisposable
{
    private readonly Engine _engine;
    private readonly ReplayRecorder _recorder;

    public DailyRecord(Engine engine, ReplayRecorder recorder)
    {
        _engine = engine;
        _recorder = recorder;
        recorder.GameFinished += OnGameFinished;
        engine.Scenes.SceneLoading += OnSceneLoading;
    }

    /// <summary>Where the last counted try's replay went.</summary>
    public string? LastDailyPath { get; private set; }

    private void OnGameFinished(Replay replay)
    {
        int day = 0, counted = 0;
        foreach (var (key, value) in replay.Keys)
        {
            if (value is not int n) continue;
            if (key == DailyPuzzle.DateKey) day = n;
            else if (key == DailyPuzzle.CountedKey) counted = n;
        }
        if (day == 0 || !DailyPuzzle.Finish(_engine.Prefs, day, counted == 1, replay.Score)) return;
        LastDailyPath = _recorder.Folder?.SaveDaily(replay.ToJson(), day);
        _engine.Log.Info($"the daily puzzle of {day} scored {replay.Score}");
    }

    private void OnSceneLoading(string name)
    {
        if (!GameWatch.IsGameScene(name)) DailyPuzzle.Leave(_engine.Prefs);
    }

    public void Dispose()
    {
        _recorder.GameFinished -= OnGameFinished;
        _engine.Scenes.SceneLoading -= OnSceneLoading;
    }
}
