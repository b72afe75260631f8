/*
 * Checks the pause, level-complete and game-over panels: when each appears, what it shows and
 * stores, and what its buttons do. Most tests start a game with GameHost.Start, bring up a panel
 * with P, W, G or a click, and step the host before looking. A shown panel sets the time scale to
 * 0, so whatever waits on game time stands still behind it while its own animation runs on. On
 * Android a ready interstitial comes first, and the panel follows when that closes.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Game;

public class PanelTests
{
    /// <summary>
    /// Pause is the one panel of the three that offers Resume.
    /// </summary>
    [Theory]
    [InlineData(Key.P, "pause", true)]
    [InlineData(Key.W, "level complete", false)]
    [InlineData(Key.G, "game over", false)]
    public void AShownPanelStopsGameTimeStoresANewBestAndPopsInOnUnscaledTime(Key key, string panel, bool resume)
    {
        var host = GameHost.Start(1);
        var gb = GameFixtures.Panels;
        GameHost.Board.AddScore(57);
        // The stored best lies below the score of 57, so showing the panel has to raise it.
        host.Prefs.SetInt(GameHost.Board.BestScoreKey(), 40);

        host.KeyDown(key);
        host.Step();
        // Game over shows its panel only after a delay of about a second; the other two are up
        // after one step.
        if (key == Key.G) host.Step(seconds: 1.15f);

        Assert.Equal(panel, GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(gb.ButtonMenu.GameObject.ActiveSelf);
        Assert.True(gb.ButtonRestart.GameObject.ActiveSelf);
        Assert.Equal(resume, gb.ButtonResume.GameObject.ActiveSelf);
        Assert.True(gb.GameInfor.ActiveSelf);
        Assert.Equal("57", gb.Score.Value);
        Assert.Equal("57", gb.Best.Value);
        Assert.Equal(57, GameHost.Board.GetBestScore());

        var animator = gb.GetComponent<Animator>()!;
        // The title's parent is the object the Show animation scales.
        var pop = gb.Title.Transform.Parent!;
        Assert.Equal("Show", animator.CurrentState);
        // Game time stands still here, so the animation can finish only if it runs on unscaled
        // time.
        host.Step(seconds: 0.5f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, pop.LocalScale.X, 3);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_panels_are_made_after_the_load_and_the_deal_and_head_with_the_level_the_game_started_with()
    {
        // The frame that loads the scene and the one that deals make no panels.
        var host = GameHost.Start(StoredKeys.StoredLevel, level: 7);
        var gb = GameBoard.Instance!;
        // Start has already run the load and the deal, and neither of those frames may build the
        // panels.
        Assert.False(gb.PanelsBuilt);

        // The stored level is changed before the panels are built, so a heading of 7 must come
        // from the level the game began with and not from the preference.
        host.Prefs.SetInt(StoredKeys.Level, 8);
        host.Step();
        Assert.True(gb.PanelsBuilt);
        Assert.False(gb.IsPanelShown);
        // Building the panels must not show them: the overlay stays inactive until one is asked
        // for.
        Assert.False(gb.Contain.ActiveSelf);

        host.KeyDown(Key.W);
        host.Step();
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
        Assert.Equal("Level 7", gb.LevelComlete.Transform.Find("Heading")!.GameObject.GetComponent<Text>()!.Value);
        // One panel was shown, so the log holds one such line; building them writes none.
        Assert.Single(host.Log.Lines, l => l.Contains("panel shown"));
    }

    [Fact]
    public void The_frame_that_loads_the_game_shows_no_panel_and_no_ghost()
    {
        // That frame is drawn before anything in the scene has started.
        var host = GameHost.Start(1, before: h =>
        {
            // Loads the scene and looks inside the callback, because Start steps on past this
            // frame before it returns.
            h.LoadScene("GameScenes");
            h.Step();
            // The parents count too: an element that is active itself but sits under an inactive
            // one is not shown.
            var shown = h.Engine.Canvas.DrawOrder.Where(e => e.GameObject.ActiveInHierarchy).Select(e => e.GameObject.Name).ToList();
            Assert.DoesNotContain("Contain", shown);
            Assert.DoesNotContain("Panel", shown);
            Assert.False(h.Engine.FindObjectOfType<Pebblecast.Game.Board.AimGuide>()!.Ghost!.GameObject.ActiveInHierarchy);
        });
        Assert.False(GameFixtures.Panels.IsPanelShown);
    }

    [Fact]
    public void ABestAboveTheScoreIsShownAndKept()
    {
        var host = GameHost.Start(1);
        GameHost.Board.AddScore(12);
        host.Prefs.SetInt(GameHost.Board.BestScoreKey(), 40);

        // Calls the handler directly. The panel is filled in before it returns, so no step is
        // needed.
        GameFixtures.Panels.ButtonPauseClick();

        Assert.Equal("12", GameFixtures.Panels.Score.Value);
        Assert.Equal("40", GameFixtures.Panels.Best.Value);
        Assert.Equal(40, GameHost.Board.GetBestScore());
    }

    [Fact]
    public void GameOverPanelFollowsTheFirstRequestByAboutASecondAndRepeatsGiveOnePanel()
    {
        var host = GameHost.Start(1);
        // Asks again in each of five frames. The delay runs from the first request, and the later
        // ones neither restart it nor queue more panels.
        for (var i = 0; i < 5; i++)
        {
            host.KeyDown(Key.G);
            host.Step();
        }
        // The field falls at once.
        Assert.All(Enumerable.Range(1, 16), r => Assert.Null(GameHost.Board.Balls[r, 0]));

        host.Step(seconds: 1.0f);
        // Still nothing after the five frames and a full second; the next 0.1 s brings the panel,
        // so the delay is slightly over a second.
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // The sound belongs to the panel, not to the request.
        Assert.Equal(0, GameFixtures.Played(host, "gameover"));

        host.Step(seconds: 0.1f);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        // Leaves time for a second panel to turn up, if a repeated request had started one.
        host.Step(seconds: 3);
        Assert.Equal(1, GameFixtures.PanelLines(host, "game over"));
        Assert.Equal(1, GameFixtures.Played(host, "gameover"));
    }

    /// <summary>
    /// The colour count goes with the level being stored, and the rows sit on both sides of each
    /// change: next level 14 still has 3 colours, 15 has 5. After level 45 the number 46 is stored,
    /// but the button leads Home.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, "GameScenes")]
    [InlineData(13, 14, 3, "GameScenes")]
    [InlineData(14, 15, 5, "GameScenes")]
    [InlineData(29, 30, 7, "GameScenes")]
    [InlineData(43, 44, 7, "GameScenes")]
    [InlineData(44, 45, 7, "GameScenes")]
    [InlineData(45, 46, 9, "Home")]
    public void NextLevelStoresTheLevelAndItsColourCount(int level, int next, int colours, string scene)
    {
        var host = GameHost.Start(3, level: 1);
        // Set after the game began at level 1, so the next level is worked out from the stored
        // number and not from the one the game started with.
        host.Prefs.SetInt(StoredKeys.Level, level);
        // Differs from the 3, 5 and 7 that the other rows expect, so those pass only if the click
        // wrote the count. The last row expects the 9 to be there still.
        host.Prefs.SetInt(StoredKeys.NumTypeBall, 9);
        host.KeyDown(Key.W);
        host.Step();
        var button = GameFixtures.Panels.LevelComlete.GetComponentInChildren<Button>()!;

        GameFixtures.Click(host, button);
        host.Step();

        Assert.Equal(next, host.Prefs.GetInt(StoredKeys.Level));
        Assert.Equal(colours, host.Prefs.GetInt(StoredKeys.NumTypeBall));
        Assert.Equal(scene, host.Engine.Scenes.ActiveScene);
        // Only a new game scene puts game time back.
        Assert.Equal(scene == "Home" ? 0f : 1f, host.Engine.Time.TimeScale);
    }

    // P comes last in the frame; the level-complete panel W put up is an end panel, so P leaves it be.
    [Fact]
    public void WGAndPTogetherEndOnTheLevelCompletePanelWithTheGameOverStillPending()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.W);
        host.KeyDown(Key.G);
        host.KeyDown(Key.P);
        host.Step();

        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(new[] { "panel shown: level complete" },
            host.Log.Lines.Where(l => l.StartsWith("panel shown", StringComparison.Ordinal)));
        Assert.Equal(1, GameFixtures.Played(host, "gamewin"));
        for (var r = 1; r <= 16; r++)
        for (var c = 0; c < 12; c++)
            Assert.Null(GameHost.Board.Balls[r, c]);

        // The game over waits on game time, which the panel stopped.
        host.Step(seconds: 3);
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
    }

    // An end panel has no way back into the game: a pause there would hide its buttons, and its
    // Resume would return to an emptied board with the clock running.
    [Theory]
    [InlineData("game over", "P")]
    [InlineData("game over", "focus loss")]
    [InlineData("game over", "Escape")]
    [InlineData("level complete", "P")]
    [InlineData("level complete", "focus loss")]
    [InlineData("level complete", "Escape")]
    public void OnAnEndPanelOnlyEscapeActsAndItGoesHome(string panel, string action)
    {
        var host = GameHost.Start(panel == "level complete" ? 3 : 1);
        if (panel == "level complete")
        {
            // Cleared for real: the last ball of row 0 goes.
            GameHost.ClearGrid(host);
            // Two like balls in row 0 and a third fired into the cell beside them make a group of
            // three; its removal leaves the grid empty.
            GameHost.Put(0, 4, 0);
            GameHost.Put(0, 5, 0);
            GameFixtures.Fire(host, 0, GameHost.Board.CellPosition(0, 6, false));
            host.Step(seconds: 1.2f);
        }
        else
        {
            host.KeyDown(Key.G);
            host.Step();
            // Released before the wait, so G is not still held when the action under test arrives.
            host.KeyUp(Key.G);
            host.Step(seconds: 1.2f);
        }
        Assert.Equal(panel, GameFixtures.ShownSubPanel());

        switch (action)
        {
            case "P": host.KeyDown(Key.P); break;
            case "focus loss": host.Focus(false); break;
            case "Escape": host.KeyDown(Key.Escape); break;
        }
        host.Step();
        // The first step handles the input and the second gives Escape's scene change a frame to
        // happen.
        host.Step();

        if (action == "Escape")
        {
            Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
            // The game scene is gone after Escape, so the panel checks below apply only to the
            // other actions.
            return;
        }
        Assert.Equal(panel, GameFixtures.ShownSubPanel());
        Assert.False(GameFixtures.Panels.ButtonResume.GameObject.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // The log shows what the final state cannot: the panel was not hidden and shown again, and
        // no pause came up in between.
        Assert.Equal(1, GameFixtures.PanelLines(host, panel));
        Assert.Equal(0, GameFixtures.PanelLines(host, "pause"));
    }

    [Fact]
    public void ResumeHidesTheOverlayAndPausingAgainRefreshesTheScore()
    {
        var host = GameHost.Start(1);
        var gb = GameFixtures.Panels;
        GameFixtures.Click(host, gb.ButtonPause);
        Assert.Equal("pause", GameFixtures.ShownSubPanel());
        Assert.Equal("0", gb.Score.Value);

        GameFixtures.Click(host, gb.ButtonResume);

        Assert.False(gb.Contain.ActiveSelf);
        Assert.Contains("ButtonResumeClick", host.Log.Lines);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        var t = host.Engine.Time.GameTime;
        host.Step(seconds: 0.5f);
        // Allows for frame rounding in the half second; with game time still stopped the clock
        // would not have moved at all.
        Assert.True(host.Engine.Time.GameTime > t + 0.4);

        // The first pause showed 0, so a 30 on the second shows that the text is read again each
        // time.
        GameHost.Board.AddScore(30);
        GameFixtures.Click(host, gb.ButtonPause);
        Assert.Equal("pause", GameFixtures.ShownSubPanel());
        Assert.Equal("30", gb.Score.Value);
    }

    /// <summary>
    /// The advert needs both conditions; with either one missing the panel is up at once.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, true)]
    [InlineData(RuntimePlatform.Android, false, false)]
    [InlineData(RuntimePlatform.Desktop, true, false)]
    public void PauseShowsTheInterstitialFirstOnlyOnAndroidWithOneReady(RuntimePlatform platform, bool ready, bool advert)
    {
        var host = GameHost.Start(1, before: h =>
        {
            // Set before the game starts, so the platform and the ready advert are in place from
            // its first frame.
            h.Ads.Platform = platform;
            h.Ads.InterstitialReady = ready;
        });
        var gb = GameFixtures.Panels;

        GameFixtures.Click(host, gb.ButtonPause);

        Assert.Equal(advert, host.Ads.InterstitialOpen);
        if (advert)
        {
            Assert.Null(GameFixtures.ShownSubPanel());
            // The game is not stopped while the advert is open, and waiting does not bring the
            // panel: only closing the advert does.
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            host.Step(seconds: 1);
            Assert.Null(GameFixtures.ShownSubPanel());
            // The panel is shown from within this call, as the checks that follow run without a
            // step.
            host.Ads.CloseInterstitial();
        }
        Assert.Equal("pause", GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void OnAndroidTheGameOverPanelWaitsForTheInterstitial()
    {
        var host = GameHost.Start(1, before: h =>
        {
            h.Ads.Platform = RuntimePlatform.Android;
            h.Ads.InterstitialReady = true;
        });
        host.KeyDown(Key.G);
        host.Step();
        // Once the delay is over the advert opens in the panel's place, and the game-over sound is
        // held back with the panel.
        host.Step(seconds: 1.15f);

        Assert.True(host.Ads.InterstitialOpen);
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(0, GameFixtures.Played(host, "gameover"));

        host.Ads.CloseInterstitial();
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(1, GameFixtures.Played(host, "gameover"));
    }

    [Fact]
    public void RestartClearsTheDangerLineAndReloadsTheGame()
    {
        var host = GameHost.Start(1);
        var gb = GameFixtures.Panels;
        GameFixtures.Line.isCollider = true;
        GameFixtures.Line.isGameOver = true;
        // The reload puts a new line in GameFixtures.Line, whose flags would be clear anyway. Only
        // the old object shows that Restart reset them.
        var oldLine = GameFixtures.Line;
        gb.ButtonPauseClick();

        GameFixtures.Click(host, gb.ButtonRestart);
        host.Step();

        Assert.False(oldLine.isCollider);
        Assert.False(oldLine.isGameOver);
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.NotSame(gb, GameFixtures.Panels);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Null(GameFixtures.ShownSubPanel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void SoundToggleStartsUnmutedWhateverIsStoredAndNeverWritesIt(int stored)
    {
        var host = GameHost.Start(1, before: h => h.Prefs.SetInt(StoredKeys.Sound, stored));
        var gb = GameFixtures.Panels;
        var listener = host.Engine.Audio.Listener;
        var icon = gb.ButtonSound.GetComponent<Image>()!;
        // The stored value does decide how the listener starts: 0 begins paused, 1 does not.
        Assert.Equal(stored == 0, listener.Paused);

        // The toggle starts from unmuted in both rows, so the first click mutes even when the
        // listener was already paused.
        GameFixtures.Click(host, gb.ButtonSound);
        Assert.True(listener.Paused);
        Assert.Equal(0f, listener.Volume);
        Assert.Same(gb.SoundOff, icon.Sprite);

        GameFixtures.Click(host, gb.ButtonSound);
        Assert.False(listener.Paused);
        Assert.Equal(1f, listener.Volume);
        Assert.Same(gb.SoundOn, icon.Sprite);
        // The fallback of -5 matches neither row, so a missing key cannot pass for a stored 0.
        Assert.Equal(stored, host.Prefs.GetInt(StoredKeys.Sound, -5));
    }
}
