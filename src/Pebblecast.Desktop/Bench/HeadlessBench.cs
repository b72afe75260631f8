using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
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
    private const int RestartFrames = 50;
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
        Restarts();
    }

    private static HeadlessHost NewHost(bool withScenes = true) =>
        withScenes ? GameContent.CreateHost(seed: 1) : HeadlessHost.Create(seed: 1);

    private void Empty() => Measure("empty", () => (NewHost(withScenes: false), null));

    private void Home() => Measure("home", () =>
    {
        var host = NewHost();
        host.LoadScene("Home");
        host.Step();
        return (host, null);
    });

    private void Busy(string name, Action<Engine> ask) => Measure(name, () =>
    {
        var host = NewHost();
        ask(host.Engine);
        host.Step();
        return (host, new RandomAimPlayer(host.Engine, PlayerSeed));
    });

    /// <summary>
    /// Plays the scenario on a throwaway engine until the runtime has optimised it, then measures
    /// a fresh one after the same fixed warm-up every time, so what is measured does not depend
    /// on how long the optimising took.
    /// </summary>
    private void Measure(string name, Func<(HeadlessHost Host, RandomAimPlayer? Player)> make)
    {
        var (host, player) = make();
        var settle = new JitSettle();
        for (var i = 1; i % SettleCheckFrames != 0 || !settle.Settled(); i++)
        {
            player?.Act();
            host.Step();
        }
        LeaveScene(host);

        (host, player) = make();
        for (var i = 0; i < _warmUp; i++)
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
        var rounds = Math.Max(1, _frames / FallFrames);
        var warmRounds = Math.Max(1, _warmUp / FallFrames / 4);
        var settle = new JitSettle();
        var throwaway = NewHost();
        while (!settle.Settled()) FallOnce(throwaway, null);
        LeaveScene(throwaway);

        var host = NewHost();
        var recorder = new FrameRecorder(rounds * FallFrames);
        for (var round = 0; round < warmRounds; round++) FallOnce(host, null);
        recorder.Start();
        for (var round = 0; round < rounds; round++) FallOnce(host, recorder);
        _out.WriteLine(recorder.Row("gameover-fall"));
    }

    /// <summary>
    /// The pause panel's restart, again and again: play a moment, pause, press restart. Two rows:
    /// the load frame (the old game torn down, the new one built) and the two frames after it (the
    /// new game's starts and its deal).
    /// </summary>
    private void Restarts()
    {
        var rounds = Math.Max(1, _frames / RestartFrames);
        var warmRounds = Math.Max(1, _warmUp / RestartFrames / 4);
        var settle = new JitSettle();
        var throwaway = NewHost();
        BenchBoards.AskForEndless(throwaway.Engine, 7);
        throwaway.Step();
        while (!settle.Settled()) RestartOnce(throwaway, null, null);
        LeaveScene(throwaway);

        var host = NewHost();
        BenchBoards.AskForEndless(host.Engine, 7);
        host.Step();
        var load = new FrameRecorder(rounds);
        var after = new FrameRecorder(rounds * 2);
        for (var round = 0; round < warmRounds; round++) RestartOnce(host, null, null);
        load.Start();
        after.Start();
        for (var round = 0; round < rounds; round++) RestartOnce(host, load, after);
        _out.WriteLine(load.Row("restart-load"));
        _out.WriteLine(after.Row("restart-start"));
    }

    private static void RestartOnce(HeadlessHost host, FrameRecorder? load, FrameRecorder? after)
    {
        host.StepFrames(RestartFrames - 8);
        GameBoard.Instance?.ButtonPauseClick();
        host.StepFrames(5);
        GameBoard.Instance?.ButtonRestartClick();
        for (var f = 0; f < 3; f++)
        {
            var recorder = f == 0 ? load : after;
            if (recorder is not null) recorder.Step(host.Engine);
            else host.Step();
        }
    }

    /// <summary>Ends a throwaway engine's scene, so nothing of it (class-level instances) reaches the next.</summary>
    private static void LeaveScene(HeadlessHost host)
    {
        if (!host.Engine.Scenes.IsRegistered(NothingScene.Name)) host.Engine.Scenes.Register(new NothingScene());
        host.LoadScene(NothingScene.Name);
        host.Step();
    }

    private sealed class NothingScene : ISceneBuilder
    {
        public const string Name = "BenchNothing";
        public IReadOnlyList<string> SceneNames { get; } = [Name];
        public void Build(Engine engine, string sceneName) { }
    }

    private static void FallOnce(HeadlessHost host, FrameRecorder? recorder)
    {
        BenchBoards.AskForEndless(host.Engine, 7);
        host.Step();
        BenchBoards.DealFullField();
        host.StepFrames(10);
        // The fall is measured, not the collection of the scene load's garbage before it.
        if (recorder is not null) GC.Collect();
        host.KeyDown(Key.G);
        for (var f = 0; f < FallFrames; f++)
        {
            if (recorder is not null) recorder.Step(host.Engine);
            else host.Step();
        }
    }
}
