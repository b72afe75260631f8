using System.Numerics;

namespace Pebblecast.Game.Board;

/// <summary>
/// A landing's consequences in order: the group it makes, bursting it and scoring it, what still
/// hangs (and the dealer's counts), the drops, a completed level and the danger zone.
/// </summary>
internal sealed class Clearing
{
    private readonly ManagerController _mc;

    public Clearing(ManagerController mc) => _mc = mc;

    public void Eat(BallScript landed)
    {
        var mc = _mc;
        mc.lsBonus.Clear();
        mc.Grid.FindGroup(landed, mc.StartRow, mc._ballsRemove);
        var n = mc._ballsRemove.Count;
        if (n < 3)
        {
            mc._scoring.Missed();
            mc.Tally.Missed();
            BoardScene.Sounds?.PlaySoundBoomFail();
            return;
        }
        mc.IsMoveDown = true;
        mc._scoring.Cleared(n);
        mc.Tally.Burst(n);
        mc.PlayCombo();
        var centre = mc.Pieces.Burst(mc._ballsRemove, mc.lsBonus);
        var points = Scoring.Points(n, mc.Bonus2, mc.Bonus3, mc.Bonus4);
        if (mc._scoring.EarnsBonus) mc.SetBonus(mc.numBalleat);
        BoardScene.Sounds?.PlaySoundBoom();
        mc.AddScore(points);
        BoardScene.Feedback?.Burst(new Vector2(centre.X, centre.Y), points, mc.indexCombo);
        mc.CheckBallNoDown();
        mc.Pieces.DropDetached(mc.Grid);
        if (!Descent.DangerZoneClear(mc.Grid)) return;
        if (LineGameOver.ins is not null) LineGameOver.ins.isGameOver = false;
        mc.IsMoveDown = true;
    }

    public static void PlayCombo(int combo)
    {
        var sm = BoardScene.Sounds;
        if (combo == 2) sm?.PlayXCombo();
        else if (combo == 3) sm?.PlayXJura();
        else if (combo == 4) sm?.PlayXSuper();
    }

    /// <summary>After a clear: what still hangs; the launcher's balls re-dealt if their colour is gone, or the level complete when nothing hangs.</summary>
    public void CheckHanging()
    {
        var mc = _mc;
        RecountColours();
        if (mc._ballsNoDown.Count > 0)
        {
            if (mc.Dealer.Count(mc._firstBall.Id) == 0) mc._firstBall.SetId(mc.GetTypeBall(), 0, 0);
            if (mc.Dealer.Count(mc._secondBall.Id) == 0) mc._secondBall.SetId(mc.GetTypeBall(), 0, 0);
        }
        else if (mc.PlayType == PlayTypes.Map) CompleteLevel();
    }

    /// <summary>Marks every ball that hangs from row 0 and counts their colours for the dealer (the endless modes keep every colour dealable).</summary>
    public void RecountColours()
    {
        var mc = _mc;
        mc.Dealer.ResetCounts(mc.NumTypeBall, mc.PlayType is PlayTypes.Free or PlayTypes.Time ? 1 : 0);
        mc.Grid.FindAnchored(mc.StartRow, mc._ballsNoDown);
        foreach (var b in mc._ballsNoDown) mc.Dealer.CountColour(b.Id);
    }

    /// <summary>Nothing hangs any more: the level's stars by the clock, recorded, and the panel a second later.</summary>
    private void CompleteLevel()
    {
        var mc = _mc;
        mc.SecondsTaken = BoardScene.Clock?.Seconds ?? 0;
        mc.StarsAwarded = Completion.StarsFor(mc.SecondsTaken);
        Completion.Record(mc.Engine.Prefs, mc.Engine.Log, mc.StarsAwarded);
        mc._isPlaying = false;
        mc.Invoke(mc.ShowComplete, 1f);
    }
}
