using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Bot;

/// <summary>
/// Plays by pointer alone, as a careless player would: aims at a random point above the launcher,
/// holds for a moment, releases, and presses "restart" whenever a panel offers it. Its choices come
/// from its own seeded generator, so a run repeats exactly and the game's own draws are untouched.
/// Call <see cref="Act"/> once before every engine step; it allocates nothing.
/// </summary>
public sealed class RandomAimPlayer
{
    private enum Phase { Idle, Aiming, Restarting }

    private const float AimReach = 5f;
    private const float MinAngle = 12f;
    private const float MaxAngle = 168f;

    private readonly Engine _engine;
    private readonly Random _random;
    private Phase _phase;
    private int _wait;

    public RandomAimPlayer(Engine engine, int seed)
    {
        _engine = engine;
        _random = new Random(seed);
    }

    /// <summary>Shots released so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Restart presses so far.</summary>
    public int Restarts { get; private set; }

    public void Act()
    {
        var input = _engine.Input;
        if (_wait > 0)
        {
            _wait--;
            return;
        }

        switch (_phase)
        {
            case Phase.Aiming:
                input.FeedPointerButton(false);
                Shots++;
                _phase = Phase.Idle;
                _wait = _random.Next(2, 12);
                return;
            case Phase.Restarting:
                input.FeedPointerButton(false);
                Restarts++;
                _phase = Phase.Idle;
                _wait = 3;
                return;
        }

        // Only a shown panel offers it; asking an unshown one would make the panels.
        var restart = GameBoard.In(_engine) is { IsPanelShown: true } panels ? panels.ButtonRestart : null;
        if (restart is { IsDestroyed: false } && restart.GameObject.ActiveInHierarchy && restart.Element is { } element)
        {
            input.FeedPointerPosition(_engine.Canvas.CanvasToScreen(element.CanvasCenter));
            input.FeedPointerButton(true);
            _phase = Phase.Restarting;
            _wait = 1;
            return;
        }

        var mc = ManagerController.In(_engine);
        if (mc is null || mc.IsDestroyed || !mc.IsPlaying || mc.IsMoving || !mc.CanShoot) return;

        var launcher = mc.DirectObj.Position;
        var angle = (MinAngle + (float)_random.NextDouble() * (MaxAngle - MinAngle)) * MathF.PI / 180f;
        var target = new Vector2(launcher.X, launcher.Y) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * AimReach;
        input.FeedPointerPosition(input.WorldToScreen(target));
        input.FeedPointerButton(true);
        _phase = Phase.Aiming;
        _wait = _random.Next(1, 4);
    }
}
