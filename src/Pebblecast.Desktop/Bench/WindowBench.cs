using System.Diagnostics;
using System.Globalization;
using Pebblecast.Platform.Core;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// The drawn scenarios, in the real window with vsync and the fixed step off: Home, then a game
/// with a full board. Each warms up until the runtime has finished optimising, then counts frames
/// over a stretch of wall-clock time and the draw calls of its last frame.
/// </summary>
internal sealed class WindowBench
{
    private const int WarmUpFrames = 120;
    private const int DefaultMeasuredFrames = 600;

    private static readonly string[] Names = { "window-home", "window-full-board" };

    private readonly int _measured;
    private readonly List<string> _rows = new();
    private readonly Stopwatch _clock = new();
    private int _scenario = -1;
    private int _frame;
    private bool _loadRequested;
    private bool _fieldDealt;
    private JitSettle? _settle;
    private int _measuredFrom = -1;

    public WindowBench(int? frames) => _measured = Math.Max(1, Math.Min(frames ?? DefaultMeasuredFrames, DefaultMeasuredFrames));

    public IReadOnlyList<string> Rows => _rows;
    public bool Done => _scenario >= Names.Length;

    /// <summary>Before each engine step: start the next scenario, or fill the board the step is about to start.</summary>
    public void BeforeStep(Engine engine)
    {
        if (Done) return;
        if (_scenario < 0 || _measuredFrom >= 0 && _frame >= _measuredFrom + _measured)
        {
            _scenario++;
            _frame = 0;
            _measuredFrom = -1;
            _settle = new JitSettle();
            _loadRequested = false;
            _fieldDealt = false;
            if (Done) return;
        }
        if (!_loadRequested)
        {
            if (_scenario == 0) engine.Scenes.Load("Home");
            else BenchBoards.AskForEndless(engine, 7);
            _loadRequested = true;
            return;
        }
        if (_scenario == 1 && !_fieldDealt) _fieldDealt = BenchBoards.DealFullField();
    }

    /// <summary>After each drawn frame, with the draw calls it took.</summary>
    public void AfterDraw(long drawCalls)
    {
        if (Done || !_loadRequested) return;
        _frame++;
        // Measured once the warm-up is over and the runtime has finished optimising the draw.
        if (_measuredFrom < 0)
        {
            if (_frame < WarmUpFrames || _settle is { } settle && !settle.Settled()) return;
            _measuredFrom = _frame;
            _clock.Restart();
            return;
        }
        if (_frame < _measuredFrom + _measured) return;
        var seconds = _clock.Elapsed.TotalSeconds;
        var fps = seconds > 0 ? _measured / seconds : 0;
        _rows.Add(string.Create(CultureInfo.InvariantCulture, $"scenario={Names[_scenario]} frames={_measured} fps={fps:F0} draw_calls={drawCalls}"));
    }
}
