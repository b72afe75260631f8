using Pebblecast.Game.Bot;
using Pebblecast.Game.Replays;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Stats;

/// <summary>
/// Adds each of the player's games to the statistics as it ends and writes them out. A session
/// object beside the recorder: the host makes it only for the player's own games, never for the
/// bot's or a replay's. A game played with the testing keys is not counted.
/// </summary>
public sealed class StatsRecord : IDisposable
{
    private readonly ReplayRecorder _recorder;
    private readonly StatsFile? _file;

    /// <param name="file">where the statistics are kept; null keeps them in memory for this run</param>
    /// <param name="shown">the statistics to start from when there is no file to keep them in</param>
    public StatsRecord(Engine engine, ReplayRecorder recorder, StatsFile? file, PlayerStats? shown = null)
    {
        _recorder = recorder;
        _file = file;
        Stats = file?.Load() ?? shown ?? new PlayerStats();
        PlayerStats.Use(engine, Stats);
        recorder.GameFinished += OnGameFinished;
    }

    public PlayerStats Stats { get; }

    private void OnGameFinished(Replay replay)
    {
        if (replay.TestKeys || _recorder.LastFigures is not { } figures) return;
        Stats.Add(figures);
        _file?.Save(Stats);
    }

    public void Dispose() => _recorder.GameFinished -= OnGameFinished;
}
