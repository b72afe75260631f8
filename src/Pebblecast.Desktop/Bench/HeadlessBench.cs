using Pebblecast.Bot;
using Pebblecast.Content;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// The headless scenarios: each on a fresh engine with in-memory preferences, a warm-up that
/// lasts until the runtime has finished optimising what the scenario runs, then the measured
/// frames, one row per scenario.
/// </summary>
internal sealed class HeadlessBench
{
    public const int DefaultFrames = 36000;
    private const int MaxWarmUp = 6000;
    private const int PlayerSeed = 8;
    private const int FallFrames = 90;
    // How often the warm-up asks whether the runtime has finished optimising (a cheap call).
    private const int SettleCheckFrames = 500;

    private readonly int _frames;
    private readonly int _warmUp;
    private readonly TextWriter _out;

    public HeadlessBench(int? frames, TextWriter output)
    {
        _frames = frames ?? DefaultFrames;
        _warmUp = Math.Min(MaxWarmUp, _frames);
        _out = output;
    }

    public void RunAll()
    {
        Empty();
        Home();
        Busy("endless-busy", e => BenchBoards.AskForEndless(e, 7));
        Busy("level-busy", e => BenchBoards.AskForLevel(e, 30));
        GameOverFall();
    }

    private static HeadlessHost NewHost(bool withScenes = true) =>
        withScenes ? GameContent.CreateHost(seed: 1) : HeadlessHost.Create(seed: 1);

    private void Empty()
    {
        var host = NewHost(withScenes: false);
        Measure("empty", host, null);
    }

    private void Home()
    {
        var host = NewHost();
        host.LoadScene("Home");
        host.Step();
        Measure("home", host, null);
    }

    private void Busy(string name, Action<Engine> ask)
    {
        var host = NewHost();
        ask(host.Engine);
        host.Step();
        var player = new RandomAimPlayer(host.Engine, PlayerSeed);
        Measure(name, host, player);
    }

    private void Measure(string name, HeadlessHost host, RandomAimPlayer? player)
    {
        var settle = new JitSettle();
        for (var i = 0; i < _warmUp || (i % SettleCheckFrames != 0 || !settle.Settled()); i++)
        {
            player?.Act();
            host.Step();
        }
        var recorder = new FrameRecorder(_frames);
        recorder.Start();
        for (var i = 0; i < _frames; i++)
        {
            player?.Act();
            recorder.Step(host.Engine);
        }
        _out.WriteLine(recorder.Row(name));
    }

    /// <summary>
    /// A full board's game-over fall, again and again: deal the full field, let it settle for a
    /// moment, press G (the panels' own game-over key) and time every frame until the panel is up.
    /// </summary>
    private void GameOverFall()
    {
        var host = NewHost();
        var rounds = Math.Max(1, _frames / FallFrames);
        var minWarmRounds = Math.Max(1, _warmUp / FallFrames / 4);
        var recorder = new FrameRecorder(rounds * FallFrames);
        var settle = new JitSettle();
        var warmRounds = -1;
        for (var round = 0; warmRounds < 0 || round < warmRounds + rounds; round++)
        {
            if (warmRounds < 0 && round >= minWarmRounds && settle.Settled()) warmRounds = round;
            var measured = warmRounds >= 0;
            if (round == warmRounds) recorder.Start();
            BenchBoards.AskForEndless(host.Engine, 7);
            host.Step();
            BenchBoards.DealFullField();
            host.StepFrames(10);
            // The fall is measured, not the collection of the scene load's garbage before it.
            if (measured) GC.Collect();
            host.KeyDown(Key.G);
            for (var f = 0; f < FallFrames; f++)
            {
                if (measured) recorder.Step(host.Engine);
                else host.Step();
            }
        }
        _out.WriteLine(recorder.Row("gameover-fall"));
    }
}
