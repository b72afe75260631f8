using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>
/// The board's balls as scene objects: taking them from the pool onto their cells, bursting a
/// cleared group, dropping what no longer hangs, the bonus marker and the multiplier badges. The
/// rules decide which balls; this puts the decision on the screen.
/// </summary>
internal sealed class BoardPieces
{
    private readonly ManagerController _mc;
    private readonly List<BallScript> _falling = new();

    private readonly int[] _rowIds = new int[HexGrid.FillColls], _below = new int[HexGrid.FillColls];
    private readonly Action<BallScript, int, int> _pushed = (b, r, c) =>
    {
        b.Row = r;
        b.Coll = c;
        b.SetName();
    };

    public BoardPieces(ManagerController mc) => _mc = mc;

    private Engine Engine => _mc.Engine;

    // The six neighbour offsets in ball widths and row heights, counter-clockwise from the right.
    private static readonly Vector2[] Neighbours = { new(1, 0), new(0.5f, 1), new(-0.5f, 1), new(-1, 0), new(-0.5f, -1), new(0.5f, -1) };

    /// <summary>
    /// The board's geometry from the ball's and the ceiling's size: cell spacing, the origin, the
    /// first playing row, the ceiling's collider (only the level mode lands on it) and the
    /// neighbour offsets; the result is half the ceiling's height, which the level mode's origin keeps below it.
    /// </summary>
    public float Measure()
    {
        var mc = _mc;
        var size = mc.BallTemplate.GetComponent<SpriteRenderer>()!.BoundsSize;
        mc.BallWidth = size.X + 0.01f;
        mc.BallHeight = size.Y * ManagerController.RowFactor + 0.01f;
        mc.InitPos.X = mc.BallWidth * (5 - ManagerController.NumColl) * 0.5f - 0.25f * mc.BallWidth;
        var topHalfHeight = 0.5f * (mc.Top.GameObject.GetComponent<SpriteRenderer>()?.BoundsSize.Y ?? 0);
        var endless = mc.PlayType is PlayTypes.Free or PlayTypes.Time;
        mc.StartRow = endless ? 1 : 0;
        mc.InitPos.Y = endless ? mc.Top.Position.Y + mc.BallHeight : mc.Top.Position.Y - topHalfHeight;
        if (mc.Top.GameObject.GetComponent<BoxCollider2D>() is { } ceiling) ceiling.Enabled = !endless;
        for (var k = 0; k < 6; k++) mc.Directs.Add(Neighbours[k] * new Vector2(mc.BallWidth, mc.BallHeight));
        return topHalfHeight;
    }

    /// <summary>A ball of colour <paramref name="id"/> put on cell (<paramref name="r"/>, <paramref name="c"/>) of a row of parity <paramref name="odd"/>.</summary>
    public void Place(int r, int c, bool odd, int id)
    {
        var p = _mc.CellPosition(r, c, odd);
        var ball = _mc.GetBall(p.X, p.Y);
        _mc.Balls[r, c] = ball;
        ball.IsOddRow = odd;
        ball.SetId(id, r, c);
        ball.Collider.Enabled = true;
    }

    /// <summary>Bursts the group (its centre returned): every ball leaves the grid in an effect, the multipliers it carried are collected.</summary>
    public Vector3 Burst(List<BallScript> group, List<int> collected)
    {
        var mc = _mc;
        var super = mc.Bonus4 > 1 || mc.Bonus2 > 1 || mc.Bonus3 > 1;
        var centre = Vector3.Zero;
        foreach (var b in group)
        {
            centre += b.Transform.Position;
            if (b.BonusIndex >= 1) collected.Add(b.BonusIndex);
            mc.Balls[b.Row, b.Coll] = null;
            Tint(Engine.Pool.Take(super ? mc.Effect3 : mc.Effect, b.Transform.Position), b.Id);
            Engine.Pool.Return(b.GameObject);
        }
        foreach (var m in collected)
        {
            var badge = m switch { 2 => mc.x2, 3 => mc.x3, 4 => mc.x4, _ => null };
            if (badge is not null && !badge.ActiveSelf) badge.SetActive(true);
        }
        return centre / group.Count;
    }

    /// <summary>The marker of multiplier tier <paramref name="tier"/> on the loaded ball.</summary>
    public void MarkLoaded(int tier)
    {
        var loaded = _mc._firstBall;
        loaded.BonusIndex = tier + 1;
        var marker = Engine.Pool.Take(_mc.Bonus);
        var renderer = marker.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null && tier - 1 < _mc.BonusSprite.Count) renderer.Sprite = _mc.BonusSprite[tier - 1];
        marker.Transform.SetParent(loaded.Transform, false);
        marker.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Drops every ball the last anchor search did not reach: a point each.</summary>
    public void DropDetached(BoardGrid<BallScript> grid)
    {
        grid.TakeDetached(_mc.StartRow, _falling);
        var centre = Vector3.Zero;
        foreach (var b in _falling)
        {
            centre += b.Transform.Position;
            b.FallOff(Engine.Random);
        }
        _mc.AddScore(_falling.Count);
        if (_falling.Count == 0) return;
        _mc.Tally.Dropped(_falling.Count);
        centre /= _falling.Count;
        BoardScene.Feedback?.Dropped(new Vector2(centre.X, centre.Y), _falling.Count);
    }

    /// <summary>At game over every ball of the playing area falls off the board.</summary>
    public void DropAll(BoardGrid<BallScript> grid)
    {
        grid.TakeAll(_mc.StartRow, _falling);
        foreach (var b in _falling) b.FallOff(Engine.Random);
    }

    /// <summary>The field sinks by <paramref name="d"/>: in the level mode with its ceiling, else until a row's height has passed and a row is pushed in.</summary>
    public void Sink(Vector2 d)
    {
        var mc = _mc;
        var d3 = new Vector3(d, 0);
        for (var r = 0; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
            if (mc.Balls[r, c] is { } b) b.Transform.Position += d3;
        if (mc.PlayType is not (PlayTypes.Free or PlayTypes.Time))
        {
            mc.Top.Position += d3;
            return;
        }
        mc.Follow.Position += d3;
        if (!Descent.PushDue(mc.Follow.LocalPosition.Y, mc.BallHeight)) return;
        mc.Follow.LocalPosition = Vector3.Zero;
        mc.ReSpawnBall();
    }

    /// <summary>Pushes every row one down and deals a new row 0, its parity flipped; with no room left the game ends.</summary>
    public void PushRow(BoardGrid<BallScript> grid, Dealer dealer)
    {
        var mc = _mc;
        mc._rowDown++;
        if (Descent.PushFillsField(grid))
        {
            mc._isPlaying = false;
            mc.EndGame(GameOverCause.FieldFull);
            return;
        }
        mc.Follow.Position = mc.Top.Position;
        mc.IsOddRow = !mc.IsOddRow;
        grid.PushDown(_pushed);
        for (var c = 0; c < HexGrid.FillColls; c++) _below[c] = mc.Balls[1, c]?.Id ?? -1;
        dealer.DealTopRow(_rowIds, _below);
        for (var c = 0; c < HexGrid.FillColls; c++) Place(0, c, mc.IsOddRow, _rowIds[c]);
    }

    /// <summary>A level whose file cannot be used: said on screen, then back to the level map (false, for the game start).</summary>
    public bool CannotPlay(int level, string fault)
    {
        Engine.Log.Warn($"level {level} cannot be played: {fault}");
        if (_mc.LevelMessage is { } message)
        {
            message.Value = $"Level {level} could not be loaded";
            message.GameObject.SetActive(true);
        }
        _mc.Invoke(LeaveBrokenLevel, 2.5f);
        return false;
    }

    private void LeaveBrokenLevel()
    {
        Engine.Time.TimeScale = 1;
        var scenes = Engine.Scenes;
        scenes.Load(scenes.IsRegistered("Level") ? "Level" : "Home");
    }

    /// <summary>The bird's colour on the ball at (1, 5), with a burst, and into the dealer's list.</summary>
    public void SetNewBall(int valueBall, Dealer dealer)
    {
        if (_mc.Balls[1, 5] is not { } ball) return;
        ball.SetId(valueBall, 1, 5);
        Tint(Engine.Pool.Take(_mc.Effect, ball.Transform.Position), valueBall);
        dealer.Add(valueBall);
    }

    // A burst shows the colour of the ball that burst.
    private static void Tint(GameObject effect, int colourId) => effect.GetComponent<IColourTaker>()?.TakeColour(colourId);
}
