using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Storage;

using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>Builds the real game scene headless and offers board-level helpers for the tests.</summary>
internal static class GameHost
{
    public static HeadlessHost Start(int? typePlay, int colours = 3, int level = 1, int seed = 1, Action<HeadlessHost>? before = null, string? resourceRoot = null,
        IPreferenceStore? prefs = null)
    {
        var host = HeadlessHost.Create(seed: seed, resourceRoot: resourceRoot, prefs: prefs,
            builders: new ISceneBuilder[] { new GameSceneBuilder(), new StubScene("Home"), new StubScene("Level") });
        if (typePlay is { } code) host.Prefs.SetInt(StoredKeys.TypePlay, code);
        host.Prefs.SetInt(StoredKeys.NumTypeBall, colours);
        host.Prefs.SetInt(StoredKeys.Level, level);
        // The first-time cards of new ideas stay out of the way unless a test asks for one.
        foreach (var idea in LevelIdeas.All.Values) host.Prefs.SetInt(IdeaCard.SeenKey(idea), 1);
        before?.Invoke(host);
        host.LoadScene("GameScenes");
        host.Step();
        host.Step();
        return host;
    }

    public static ManagerController Board => ManagerController.Instance!;

    /// <summary>Empties the grid (balls go back to the pool) so a test can lay out its own field.</summary>
    public static void ClearGrid(HeadlessHost host)
    {
        var mc = Board;
        for (var r = 0; r < ManagerController.NumRow; r++)
        for (var c = 0; c < ManagerController.NumColl; c++)
        {
            var b = mc.Balls[r, c];
            if (b is null) continue;
            mc.Balls[r, c] = null;
            host.Engine.Pool.Return(b.GameObject);
        }
    }

    /// <summary>A level-mode board with an anchor row of colour 5 and nothing else.</summary>
    public static HeadlessHost AnchoredBoard()
    {
        var host = Start(3);
        ClearGrid(host);
        for (var c = 0; c < 10; c++) Put(0, c, 5);
        host.Prefs.SetInt("Score", 0);
        return host;
    }

    /// <summary>Places a ball of colour <paramref name="id"/> in a cell, as the fillers do.</summary>
    public static BallScript Put(int row, int coll, int id, bool? odd = null)
    {
        var mc = Board;
        var isOdd = odd ?? row % 2 == 1;
        var p = mc.CellPosition(row, coll, isOdd);
        var b = mc.GetBall(p.X, p.Y);
        mc.Balls[row, coll] = b;
        b.IsOddRow = isOdd;
        b.SetId(id, row, coll);
        b.Collider.Enabled = true;
        return b;
    }

    /// <summary>Aims at a world point and releases; returns once the ball has landed (or been thrown away).</summary>
    public static void Shoot(HeadlessHost host, Vector2 at, float maxSeconds = 3)
    {
        var mc = Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
        host.StepUntil(() => !mc.IsMoving, maxSeconds);
        host.Step();
        // The engine keeps a throwing component from stopping the frame; a test still wants to hear of it.
        if (host.Engine.Faults.Count > 0)
            Assert.Fail(string.Join("\n", host.Log.Lines.Where(l => l.Contains("the frame goes on"))));
    }

    public static int CountBalls()
    {
        var n = 0;
        foreach (var b in Board.Balls) if (b is not null) n++;
        return n;
    }

    /// <summary>
    /// A level-mode game of level <paramref name="level"/> read from <paramref name="json"/> (no file
    /// when null); the file's folder is gone again once the level has been read.
    /// </summary>
    public static HeadlessHost StartLevel(int level, string? json, int seed = 1)
    {
        var root = LevelFolder(json is null ? level + 1 : level, json ?? "{}");
        try
        {
            return Start(StoredKeys.StoredLevel, level: level, seed: seed, resourceRoot: root);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>A resource folder holding one level file with the given text, for reader tests; the caller deletes it.</summary>
    public static string LevelFolder(int level, string json)
    {
        var root = Path.Combine(Path.GetTempPath(), "pebblecast-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Map"));
        File.WriteAllText(Path.Combine(root, "Map", $"map{level}.json"), json);
        return root;
    }

    /// <summary>Level JSON with the given cells (row-major, 10 per row) and zeros after them.</summary>
    public static string LevelJson(params int[] cells)
    {
        var data = new int[160];
        Array.Copy(cells, data, Math.Min(cells.Length, 160));
        return "{\"layers\":[{\"data\":[" + string.Join(",", data) + "]}]}";
    }

    private sealed class StubScene(string name) : ISceneBuilder
    {
        public IReadOnlyList<string> SceneNames { get; } = new[] { name };

        public void Build(Pebblecast.Platform.Core.Engine engine, string sceneName)
        {
            engine.CreateObject("Main Camera").AddComponent<Camera>();
        }
    }
}
