using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.UI;

namespace Pebblecast.Tests.Game;

/// <summary>Helpers for the drop, descent, clock, panel and record tests.</summary>
internal static class GameFixtures
{
    public static GameBoard Panels => GameBoard.Instance!;

    public static Topbar Bar => Topbar.Ins!;

    public static LineGameOver Line => LineGameOver.ins!;

    public static int Score(HeadlessHost host) => host.Prefs.GetInt(StoredKeys.Score, 0);

    public static int Played(HeadlessHost host, string clip) => host.Sounds.Played.Count(n => n == clip);

    public static int PanelLines(HeadlessHost host, string what) => host.Log.Lines.Count(l => l == "panel shown: " + what);

    public static bool AlarmPlaying => SoundManager.Instance!.Aooga.GetComponent<AudioSource>()!.IsPlaying;

    /// <summary>The marker one hair short of a row height, so the next sinking frame pushes a row.</summary>
    public static void PushSoon()
    {
        var mc = GameHost.Board;
        mc.Follow.LocalPosition = new Vector3(0, -mc.BallHeight + 1e-4f, 0);
    }

    /// <summary>A grid ball moved onto the danger line, as if the field had sunk onto it.</summary>
    public static BallScript PutOnLine(int row, int coll, int id)
    {
        var b = GameHost.Put(row, coll, id);
        b.Transform.Position = new Vector3(b.Transform.Position.X, Layout.DangerY, 0);
        return b;
    }

    /// <summary>Presses and releases a UI button where it is drawn.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        host.CanvasDown(button.Element!.CanvasCenter);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Waits for the launcher, gives the loaded ball a colour and fires it at a world point.</summary>
    public static BallScript Fire(HeadlessHost host, int colour, Vector2 at)
    {
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        var ball = mc.LoadedBall;
        ball.SetId(colour, 0, 0);
        GameHost.Shoot(host, at);
        return ball;
    }

    /// <summary>A progress record text: the given first entries, then −1 up to 45 entries.</summary>
    public static string Record(params int[] first)
    {
        var all = new int[45];
        Array.Fill(all, -1);
        Array.Copy(first, all, first.Length);
        return string.Join(",", all);
    }

    /// <summary>The sub-panels the overlay shows, joined by "+"; null while the overlay is hidden.</summary>
    public static string? ShownSubPanel()
    {
        var gb = Panels;
        if (!gb.Contain.ActiveSelf) return null;
        var shown = new List<string>();
        if (gb.Pause.ActiveSelf) shown.Add("pause");
        if (gb.Gameover.ActiveSelf) shown.Add("game over");
        if (gb.LevelComlete.ActiveSelf) shown.Add("level complete");
        return string.Join("+", shown);
    }
}
