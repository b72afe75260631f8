/*
 * Tests the synthesised music loops and the GameMusic object that plays them. The first test works
 * on raw samples and needs no host. The other two wait for GameMusic.Loops before they start a
 * host, then step it and read which tune is playing and on how many sources. The silent backend
 * lets them read the volume a source is given without sound.
 */
using Pebblecast.Game.Content;
using Pebblecast.Game.Content.Sound;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Hosting;
using Pebblecast.Tests.Game;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Options;

public class MusicTests
{
    /// <summary>
    /// The test data holds names only, and Loop turns each into its clip inside the test; a name it
    /// doesn't know gives the fast game loop.
    /// </summary>
    public static TheoryData<string> Loops => new() { "menu", "game", "fast" };

    private static AudioClip Loop(string name) => name switch
    {
        "menu" => MusicSynth.Menu(),
        "game" => MusicSynth.Game(),
        _ => MusicSynth.GameFast(),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_start_without_a_jump(string name)
    {
        var s = Loop(name).Samples;
        // The step from the last sample back to the first is no bigger than the steps around it.
        var around = 0;
        // Takes the largest step among the first 400 samples and among the last 400, which is what
        // the seam is measured against. The clip must hold at least 400 samples, or the indexing
        // throws.
        for (var i = 1; i < 400; i++)
        {
            around = Math.Max(around, Math.Abs(s[i] - s[i - 1]));
            around = Math.Max(around, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= around, $"seam {seam}, largest step near it {around}");
        // And it is not silence that joins: the music plays through its ends.
        Assert.True(around > 50, $"largest step {around}");
        Assert.Equal(0, s.Length % 2);
    }

    private static List<AudioSource> Sources(HeadlessHost host)
    {
        // All sources on the music object are gathered, because two of them play at once while one
        // tune fades into another.
        var list = new List<AudioSource>();
        host.Engine.Find(GameMusic.ObjectName)!.GetComponents(list);
        return list;
    }

    [Fact]
    public async Task The_music_follows_the_scenes_and_plays_on_its_own_channel()
    {
        // Without this wait the host could start before the loops are ready, and the checks on the
        // playing tune would depend on timing.
        await GameMusic.Loops().WaitAsync(TestContext.Current.CancellationToken);
        var host = MenuHost.Start("Home");
        var music = host.Engine.Find(GameMusic.ObjectName)!.GetComponent<GameMusic>()!;
        host.Step(1.2f);
        Assert.Equal(GameMusic.Tune.Menu, music.Playing);
        var backend = (SilentAudioBackend)host.Sounds.Backend;
        // Single also checks that the 1.2 seconds above were enough to leave just one source
        // playing.
        var playing = Sources(host).Single(s => s.IsPlaying);
        Assert.True(playing.Music && playing.Loop);
        Assert.Equal(GameMusic.Level * host.Sounds.MusicVolume, backend.VolumeOf(playing), 3);

        // Another menu keeps the same loop going; a game changes it, fading.
        host.LoadScene("SelectLevel");
        host.Step();
        // The same component instance after a scene load shows that the music object lived through
        // it and was not built again.
        Assert.Same(music, host.Engine.Find(GameMusic.ObjectName)!.GetComponent<GameMusic>());
        Assert.Equal(GameMusic.Tune.Menu, music.Playing);
        host.LoadScene("GameScenes");
        host.Step();
        host.Step();
        Assert.Equal(GameMusic.Tune.Game, music.Playing);
        // Two sources play in the middle of the fade, the old tune and the new; after 1.2 more
        // seconds only one is left.
        Assert.Equal(2, Sources(host).Count(s => s.IsPlaying));
        host.Step(1.2f);
        Assert.Equal(1, Sources(host).Count(s => s.IsPlaying));
        Assert.DoesNotContain(host.Sounds.Played, n => n.StartsWith("music"));
    }

    [Fact]
    public async Task The_alarm_makes_the_game_music_quicker()
    {
        await GameMusic.Loops().WaitAsync(TestContext.Current.CancellationToken);
        var host = GameHost.Start(1);
        host.Step(1);
        var music = host.Engine.FindObjectOfType<GameMusic>()!;
        Assert.Equal(GameMusic.Tune.Game, music.Playing);
        // The alarm is started and stopped directly, and one step is enough for the music to
        // follow either way.
        Pebblecast.Game.GameScene.SoundManager.Instance!.PlayAooga();
        host.Step();
        Assert.Equal(GameMusic.Tune.GameFast, music.Playing);
        Pebblecast.Game.GameScene.SoundManager.Instance!.StopAooga();
        host.Step();
        Assert.Equal(GameMusic.Tune.Game, music.Playing);
    }
}
