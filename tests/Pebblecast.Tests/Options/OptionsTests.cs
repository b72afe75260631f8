/*
 * Exercises the options panel as a player reaches it, from Home or from the pause panel, and
 * checks that each setting takes effect and is stored. HomeWithOptions and Drag do the shared
 * work: one opens the panel with chosen preferences, the other moves a slider through real pointer
 * input. Volumes are read from the silent backend, and other settings from Comfort, the engine,
 * the board or the art the balls use. The last tests check that reduced motion changes how things
 * move but not how a seeded game plays out.
 */
using Pebblecast.Game.Options;
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Storage;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Bot;
using Pebblecast.Tests.Game;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Options;

public class OptionsTests
{
    private static OptionsPanel? Shown(HeadlessHost host) => host.Engine.Find(OptionsPanel.RootName)?.GetComponent<OptionsPanel>();

    /// <summary>
    /// A panel that was never created and one that is closed both count as not open.
    /// </summary>
    private static bool IsOpen(HeadlessHost host) => Shown(host) is { IsOpen: true };

    /// <summary>
    /// Stored values are copied in before Home loads, so the scene starts with them. The assertion
    /// stops a test here if the panel didn't open, before its own checks could mislead.
    /// </summary>
    private static HeadlessHost HomeWithOptions(IPreferenceStore? prefs = null)
    {
        var host = MenuHost.Start("Home", h => { if (prefs is not null) Copy(prefs, h.Prefs); });
        MenuHost.Click(host, "ButtonOptions");
        Assert.True(IsOpen(host));
        return host;
    }

    /// <summary>
    /// Copies only keys that exist, so an option that was never stored stays unset and keeps its
    /// default. The key list is written out: a new option is not carried over until it is added
    /// here.
    /// </summary>
    private static void Copy(IPreferenceStore from, IPreferenceStore to)
    {
        foreach (var key in new[] { Comfort.EffectsVolumeKey, Comfort.MusicVolumeKey, Comfort.ReducedMotionKey, Comfort.SymbolsKey, StoredKeys.Sound })
            if (from.HasKey(key)) to.SetInt(key, from.GetInt(key, 0));
    }

    /// <summary>Presses a slider at <paramref name="fromPercent"/> of its track, drags to <paramref name="toPercent"/> and lets go.</summary>
    private static void Drag(HeadlessHost host, string slider, int fromPercent, int toPercent)
    {
        var area = MenuHost.Object(host, slider).GetComponent<Image>()!;
        var s = area.GameObject.GetComponent<OptionSlider>()!;
        // Turns a percentage into a canvas point: 50 is the centre of the slider, and 30 lies 0.2
        // of the track width to its left.
        Vector2 At(int p) => area.CanvasCenter + new Vector2((p / 100f - 0.5f) * s.TrackWidth, 0);
        host.CanvasDown(At(fromPercent));
        host.Step();
        // Moves one percent per step in either direction and stops short of the target, which the
        // move after the loop makes. With equal ends the loop doesn't run, so a sign of 0 can't
        // keep it going for ever.
        for (var p = fromPercent; p != toPercent; p += Math.Sign(toPercent - fromPercent))
        {
            MenuHost.CanvasMove(host, At(p));
            host.Step();
        }
        MenuHost.CanvasMove(host, At(toPercent));
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void Home_opens_the_options_and_Escape_closes_them_without_quitting()
    {
        var host = HomeWithOptions();
        Assert.Equal(OptionsPanel.HintText, MenuHost.Object(host, OptionsPanel.RootName).Transform.Find("HintStrip")!.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        MenuHost.Key(host, Key.Escape);
        host.KeyUp(Key.Escape);
        host.Step();
        Assert.False(IsOpen(host));
        // Escape must be used up by the panel; Home must not take the same key press as a wish to
        // quit.
        Assert.False(host.Engine.App.QuitRequested);
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);

        // Opening it a second time shows that closing by Escape leaves the panel usable, and the
        // Back button is then tried as the other way out.
        MenuHost.Click(host, "ButtonOptions");
        MenuHost.Click(host, "OptionsBack");
        Assert.False(IsOpen(host));
    }

    [Fact]
    public void While_open_the_options_hold_back_the_home_screen()
    {
        var host = HomeWithOptions();
        // The Arcade pill is under the panel: a press there is the panel's, not the mode's.
        MenuHost.Tap(host, "btnArcade");
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        Assert.True(IsOpen(host));
    }

    [Fact]
    public void The_effects_slider_changes_what_the_backend_is_given_while_it_is_dragged_and_a_cue_is_heard()
    {
        var host = HomeWithOptions();
        var backend = (SilentAudioBackend)host.Sounds.Backend;
        var cue = Shown(host)!.Cue!;
        // Cues heard before the drag, such as those from opening the panel, are left out of the
        // count below.
        var before = host.Sounds.Played.Count;

        Drag(host, "EffectsSlider", 100, 30);

        Assert.Equal(30, host.Prefs.GetInt(Comfort.EffectsVolumeKey, -1));
        Assert.Equal(0.3f, host.Sounds.EffectsVolume, 3);
        Assert.Equal(0.3f, backend.VolumeOf(cue), 3);
        // Heard while dragged: a few cues, not one per step of the drag.
        var cues = host.Sounds.Played.Skip(before).Count(n => n == cue.Clip!.Name);
        // The drag from 100 to 30 makes 71 moves, so a cue for each would go well past 40; at
        // least 2 shows that it repeats during the drag.
        Assert.InRange(cues, 2, 40);
        // The sound switch is not what the slider stores.
        Assert.False(host.Prefs.HasKey(StoredKeys.Sound));
    }

    [Fact]
    public void The_music_slider_changes_a_playing_music_source_at_once_and_leaves_effects_alone()
    {
        var host = HomeWithOptions();
        var backend = (SilentAudioBackend)host.Sounds.Backend;
        var go = host.Engine.CreateObject("TestMusic");
        var music = go.AddComponent<AudioSource>();
        // This flag is what puts the source under the music volume. The second source leaves it
        // unset and so serves as the effect that must not change.
        music.Music = true;
        music.Volume = 0.5f;
        music.Clip = new AudioClip("loop", new short[100]);
        var effect = go.AddComponent<AudioSource>();
        effect.Clip = new AudioClip("cue", new short[100]);
        music.Play();
        effect.Play();
        Assert.Equal(0.5f * Comfort.DefaultMusic / 100f, backend.VolumeOf(music), 3);

        Drag(host, "MusicSlider", Comfort.DefaultMusic, 20);

        Assert.Equal(20, host.Prefs.GetInt(Comfort.MusicVolumeKey, -1));
        // The source's own volume is multiplied by the setting, 0.5 x 0.2 = 0.1, without Play
        // being called again.
        Assert.Equal(0.5f * 0.2f, backend.VolumeOf(music), 3);
        Assert.Equal(1f, backend.VolumeOf(effect), 3);
        // Music is no cue of the game's record.
        Assert.DoesNotContain("loop", host.Sounds.Played);
    }

    [Theory]
    // Stored effects, music: what the next run applies (a value out of range is read as the nearest end).
    [InlineData(40, 60, 0.4f, 0.6f)]
    [InlineData(500, -3, 1f, 0f)]
    [InlineData(0, 100, 0f, 1f)]
    public void Stored_volumes_hold_across_runs(int effects, int music, float effectsVolume, float musicVolume)
    {
        // A separate store plays the part of the earlier run: its values go into a new host before
        // the scene starts. An effects value of 500 is then applied as 1 and a music value of -3
        // as 0, and the sliders show 100 and 0 percent.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Comfort.EffectsVolumeKey, effects);
        prefs.SetInt(Comfort.MusicVolumeKey, music);
        var host = HomeWithOptions(prefs);
        Assert.Equal(effectsVolume, host.Sounds.EffectsVolume, 3);
        Assert.Equal(musicVolume, host.Sounds.MusicVolume, 3);
        Assert.Equal((int)(effectsVolume * 100), Shown(host)!.Effects!.Percent);
        Assert.Equal((int)(musicVolume * 100), Shown(host)!.Music!.Percent);
    }

    [Theory]
    [InlineData("FullScreenSwitch")]
    [InlineData("ReducedMotionSwitch")]
    [InlineData("SymbolsSwitch")]
    public void Each_switch_turns_its_option_and_says_so(string name)
    {
        var host = HomeWithOptions();
        // Reads the setting itself and not the switch's label, so the two can be compared.
        bool State() => name switch
        {
            "FullScreenSwitch" => host.Engine.App.IsFullScreen,
            "ReducedMotionSwitch" => Comfort.ReducedMotion(host.Engine),
            _ => Comfort.Symbols(host.Engine),
        };
        var label = MenuHost.Object(host, name).Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        // The starting value is taken as found, since the options need not share a default; the
        // first click must reverse it and the second bring it back.
        var was = State();
        Assert.Equal(was ? "On" : "Off", label.Value);
        MenuHost.Click(host, name);
        Assert.Equal(!was, State());
        Assert.Equal(!was ? "On" : "Off", label.Value);
        MenuHost.Click(host, name);
        Assert.Equal(was, State());
    }

    [Fact]
    public void Full_screen_is_asked_of_the_host_through_one_request()
    {
        var host = HomeWithOptions();
        MenuHost.Click(host, "FullScreenSwitch");
        // Taking the request also clears it, so the second call returns null and the host acts on
        // one click once.
        Assert.True(host.Engine.App.TakeFullScreenRequest());
        Assert.Null(host.Engine.App.TakeFullScreenRequest());
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Pause")]
    public void The_focus_ring_is_drawn_over_the_options_panel(string where)
    {
        HeadlessHost host;
        if (where == "Home") host = HomeWithOptions();
        else
        {
            host = GameHost.Start(1);
            host.KeyDown(Key.P);
            Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
            // The pause panel counts as shown while it is still growing, so half a second is
            // allowed for it to reach full size before a button is clicked where it is drawn.
            host.Step(0.5f);
            MenuHost.Click(host, "ButtonOptions");
        }
        MenuHost.Key(host, Key.Tab);
        host.KeyUp(Key.Tab);
        host.Step();
        Assert.NotNull(host.Engine.Focus.Focused);
        var order = host.Engine.Canvas.DrawOrder;
        // A later place in DrawOrder is drawn on top, so the ring's index must be above that of
        // the last element inside the panel. Single also fails if there is no active ring or more
        // than one.
        var ring = order.Select((e, i) => (e, i)).Single(p => p.e.GameObject.Name == "FocusRing" && p.e.GameObject.ActiveInHierarchy).i;
        var panel = order.Select((e, i) => (e, i)).Last(p => Pebblecast.Platform.Input.InputRoute.IsInside(p.e.Transform, MenuHost.Object(host, OptionsPanel.RootName).Transform)).i;
        Assert.True(ring > panel, $"ring at {ring}, the panel's last element at {panel}");
    }

    [Fact]
    public void The_full_screen_switch_follows_the_window_changed_by_its_own_key()
    {
        var host = HomeWithOptions();
        var label = MenuHost.Object(host, "FullScreenSwitch").Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal("Off", label.Value);
        // What the desktop host says after F11.
        host.Engine.App.ReportFullScreen(true);
        // The switch picks up the reported state on the next step, with no click on it.
        host.Step();
        Assert.Equal("On", label.Value);
    }

    [Fact]
    public void The_pause_panel_opens_the_options_and_Escape_there_leaves_the_game_paused()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.P);
        host.Step();
        host.KeyUp(Key.P);
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
        host.Step(0.5f);
        MenuHost.Click(host, "ButtonOptions");
        Assert.True(IsOpen(host));

        // The first Escape closes only the options, leaving the pause panel up and time at 0. The
        // second, sent after the key was released, closes the pause panel.
        MenuHost.Key(host, Key.Escape);
        host.KeyUp(Key.Escape);
        host.Step();
        Assert.False(IsOpen(host));
        Assert.True(GameFixtures.Panels.IsPanelShown);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        MenuHost.Key(host, Key.Escape);
        host.KeyUp(Key.Escape);
        host.Step();
        Assert.False(GameFixtures.Panels.IsPanelShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_symbols_switch_chooses_the_balls_the_game_deals(bool symbols)
    {
        // The choice is stored before the game starts, so the board must pick the matching set
        // from the outset. Assert.Same compares references: it has to be the shared set, not an
        // equal copy.
        var host = GameHost.Start(1, before: h => Comfort.SetSymbols(h.Engine, symbols));
        var expected = symbols ? GameArt.Shared.Balls : GameArt.Shared.PlainBalls;
        Assert.Same(expected, GameHost.Board.BallImgs);
    }

    [Fact]
    public void Turning_the_symbols_off_under_the_pause_panel_changes_the_balls_in_play_at_once()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.P);
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
        host.Step(0.5f);
        MenuHost.Click(host, "ButtonOptions");
        MenuHost.Click(host, "SymbolsSwitch");

        var mc = GameHost.Board;
        var balls = new List<Pebblecast.Game.Board.BallScript>();
        foreach (var b in mc.Balls) if (b is not null) balls.Add(b);
        // Needed because Assert.All passes on an empty list; without balls on the board the checks
        // below would prove nothing.
        Assert.NotEmpty(balls);
        // A ball's Id is its index in the art set, so each ball must keep its kind and change only
        // its picture.
        Assert.All(balls, b => Assert.Same(GameArt.Shared.PlainBalls[b.Id], b.Renderer.Sprite));
        Assert.Same(GameArt.Shared.PlainBalls, mc.BallImgs);

        // The list gathered earlier is used again, which shows that the same ball objects are
        // redrawn and not replaced.
        MenuHost.Click(host, "SymbolsSwitch");
        Assert.All(balls, b => Assert.Same(GameArt.Shared.Balls[b.Id], b.Renderer.Sprite));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_shows_the_panel_at_full_size_at_once(bool reduced)
    {
        var host = GameHost.Start(1, before: h => Comfort.SetReducedMotion(h.Engine, reduced));
        host.KeyDown(Key.P);
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
        // Only one step after the panel appears, early enough for the normal animation to be still
        // under way. With reduced motion the scale must already be exactly 1.
        host.Step();
        var panel = GameFixtures.Panels.GameObject.Transform.Find("Contain")!.Find("Panel")!;
        if (reduced) Assert.Equal(1f, panel.LocalScale.X);
        else Assert.True(panel.LocalScale.X < 0.99f, $"scale {panel.LocalScale.X}");
    }

    [Fact]
    public void Reduced_motion_keeps_the_words_of_a_burst_where_they_appear()
    {
        foreach (var reduced in new[] { false, true })
        {
            var host = GameHost.Start(1, before: h => Comfort.SetReducedMotion(h.Engine, reduced));
            var feedback = ScoreFeedback.Instance!;
            feedback.Burst(new Vector2(0, 2), 30, 1);
            var text = feedback.Popups[0];
            var start = text.Position;
            // After 0.4 seconds the normal popup has moved more than 10 units towards smaller Y,
            // while with reduced motion it must be exactly where it started.
            host.Step(0.4f);
            if (reduced) Assert.Equal(start, text.Position);
            else Assert.True(text.Position.Y < start.Y - 10, $"{start} -> {text.Position}");
        }
    }

    [Fact]
    public void Seeded_autoplay_plays_the_same_games_with_reduced_motion_on_and_off()
    {
        // Both runs share the level, seed, number of games and delay, so reduced motion is the
        // only difference between them. If it touched the random sequence or the timing of play,
        // the result lines could differ.
        var setup = PlaySetup.ForLevel(3);
        var off = BotRun.Start(setup, seed: 2, games: 2, delaySeconds: 1);
        off.PlayAll(30);
        var on = BotRun.Start(setup, seed: 2, games: 2, delaySeconds: 1, before: h => Comfort.SetReducedMotion(h.Engine, true));
        on.PlayAll(30);
        Assert.Equal(off.Lines, on.Lines);
        // Two empty lists would also be equal, so the count makes sure that both games were really
        // played and reported.
        Assert.Equal(2, on.Lines.Count);
    }
}
