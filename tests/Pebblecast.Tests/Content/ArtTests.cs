/*
 * Checks the painted sprites and synthesised sound cues by measuring their pixels and samples,
 * with no stored reference images or clips. Make and Sound turn the names in the test data into
 * art and audio, so a new kind needs a data row and an arm in the matching switch. Colours are
 * compared in Lab space through Lab and Distance, and sounds by how strongly their waveforms
 * agree.
 */
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Content.Sound;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Content;

public class ArtTests
{
    /// <summary>
    /// Width and height are pixels, the last two numbers world units. The rows from "ball" to
    /// "bird" use 64 pixels to a unit, so 704 by 24 gives 11 by 0.375; the rows from "background"
    /// on use one pixel to a unit.
    /// </summary>
    [Theory]
    [InlineData("ball", 64, 64, 1f, 1f)]
    [InlineData("bonus", 64, 64, 1f, 1f)]
    [InlineData("ceiling", 704, 24, 11f, 0.375f)]
    [InlineData("danger", 672, 8, 10.5f, 0.125f)]
    [InlineData("launcher", 128, 256, 2f, 4f)]
    [InlineData("aimdot", 16, 16, 0.25f, 0.25f)]
    [InlineData("ghostring", 64, 64, 1f, 1f)]
    [InlineData("badge", 96, 64, 1.5f, 1f)]
    [InlineData("burst", 96, 96, 1.5f, 1.5f)]
    [InlineData("swap", 64, 64, 1f, 1f)]
    [InlineData("wall", 16, 64, 0.25f, 1f)]
    [InlineData("bird", 128, 96, 2f, 1.5f)]
    [InlineData("background", 270, 450, 270f, 450f)]
    [InlineData("topbar", 540, 96, 540f, 96f)]
    [InlineData("panel", 460, 560, 460f, 560f)]
    [InlineData("button", 200, 72, 200f, 72f)]
    [InlineData("roundbutton", 80, 80, 80f, 80f)]
    [InlineData("icon", 64, 64, 64f, 64f)]
    [InlineData("title", 360, 96, 360f, 96f)]
    [InlineData("star", 64, 64, 64f, 64f)]
    [InlineData("lock", 48, 48, 48f, 48f)]
    public void Sprites_have_their_advertised_size_and_show_something(string kind, int width, int height, float worldW, float worldH)
    {
        foreach (var sprite in Make(kind))
        {
            Assert.Equal((width, height), (sprite.Width, sprite.Height));
            Assert.Equal(worldW, sprite.WorldSize.X, 4);
            Assert.Equal(worldH, sprite.WorldSize.Y, 4);
            // Pixels are four bytes with alpha last. One fairly opaque pixel is enough to tell a
            // drawing from a blank canvas.
            Assert.Contains(Enumerable.Range(0, width * height), i => sprite.Pixels[i * 4 + 3] > 150);
        }
    }

    /// <summary>
    /// Compares each pair of ball colours once. Lab distance is used because equal steps in RGB do
    /// not look equally large to the eye.
    /// </summary>
    [Fact]
    public void Ball_colours_stay_far_apart()
    {
        var balls = Palette.Balls.Select(Lab).ToArray();
        for (var i = 0; i < balls.Length; i++)
            for (var j = i + 1; j < balls.Length; j++)
                Assert.True(Distance(balls[i], balls[j]) > 25f, $"ball colours {i} and {j} are too close");
    }

    [Fact]
    public void Ball_fills_its_cell_and_rejects_unknown_colours()
    {
        var ball = BallArt.Ball(0);
        // The middle of the left, right and top edges must be covered, so that neighbouring balls
        // appear to touch, while the corner stays clear because the ball is round.
        Assert.True(Alpha(ball, 0, 32) > 100 && Alpha(ball, 63, 32) > 100 && Alpha(ball, 32, 0) > 100);
        Assert.Equal(0, Alpha(ball, 0, 0));
        // The valid colours are 0 to 11; these are the nearest values on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => BallArt.Ball(12));
        Assert.Throws<ArgumentOutOfRangeException>(() => BallArt.Ball(-1));
    }

    [Fact]
    public void Overlays_leave_the_middle_clear_and_the_danger_line_tints()
    {
        var danger = BoardArt.DangerLine().Pixels;
        // Visible pixels must be pure white, because a tint multiplied onto white comes out as the
        // tint itself. Fully clear pixels are skipped, as their colour does not show.
        Assert.All(Enumerable.Range(0, danger.Length / 4).Where(i => danger[i * 4 + 3] > 0),
            i => Assert.True(danger[i * 4] == 255 && danger[i * 4 + 1] == 255 && danger[i * 4 + 2] == 255));
        // The launcher is 128 by 256, so this is its centre; the point at y 240 further down is
        // close to its bottom edge.
        Assert.Equal(0, Alpha(BoardArt.Launcher(), 64, 128));
        Assert.Equal(0, Alpha(BoardArt.GhostRing(), 32, 32));
        Assert.Equal(0, Alpha(BoardArt.Launcher(), 64, 240));
        Assert.All(Enumerable.Range(1, 3), t => Assert.Equal(0, Alpha(BallArt.BonusMarker(t), 32, 32)));
    }

    [Theory]
    [InlineData("boom", 0.2f, 0.3f)]
    [InlineData("boomfail", 0.15f, 0.25f)]
    [InlineData("gameover", 1f, 1.4f)]
    [InlineData("gamewin", 1f, 1.4f)]
    [InlineData("whireleyhit", 0.3f, 0.5f)]
    [InlineData("xcombo", 0.4f, 0.6f)]
    [InlineData("xjura", 0.4f, 0.6f)]
    [InlineData("xsuper", 0.4f, 0.6f)]
    [InlineData("aooga", 0.7f, 0.9f)]
    public void Sound_cues_are_clean_mono_clips(string name, float minSeconds, float maxSeconds)
    {
        var clip = Sound(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.True(clip.Samples.Length > 0 && clip.Samples.Length % 2 == 0);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
        // The samples are widened to int first, because Math.Abs throws on the lowest short. The
        // peak must lie between 1000, so the cue can be heard, and 26213, which is 0.8 of the
        // largest short and leaves headroom for mixing.
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 1000, (int)(0.8f * short.MaxValue));
        // A clip that starts or ends far from zero makes an audible click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 50);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 50);
        // A second synthesis must give the same samples, so any noise in a cue has to come from a
        // fixed seed.
        Assert.Equal(clip.Samples, Sound(name).Samples);
    }

    /// <summary>
    /// Gives every variant that the size test should check for a kind, such as all 12 balls. An
    /// unknown kind throws, so a mistyped row fails.
    /// </summary>
    private static IEnumerable<Sprite> Make(string kind) => kind switch
    {
        "ball" => Enumerable.Range(0, 12).Select(BallArt.Ball),
        "bonus" => Enumerable.Range(1, 3).Select(BallArt.BonusMarker),
        "ceiling" => [BoardArt.Ceiling()],
        "danger" => [BoardArt.DangerLine()],
        "launcher" => [BoardArt.Launcher()],
        "aimdot" => [BoardArt.AimDot()],
        "ghostring" => [BoardArt.GhostRing()],
        "badge" => Enumerable.Range(0, 3).Select(BoardArt.Badge),
        "burst" => [BoardArt.Burst(false), BoardArt.Burst(true)],
        "swap" => [BoardArt.SwapButton()],
        "wall" => [BoardArt.Wall()],
        "bird" => Enumerable.Range(0, 3).Select(w => BoardArt.Bird(w)),
        "background" => Enumerable.Range(0, 4).Select(UiArt.Background),
        "topbar" => [UiArt.TopBar()],
        "panel" => [UiArt.Panel()],
        "button" => Palette.UiAccent.Select(UiArt.Button),
        "roundbutton" => Palette.UiAccent.Select(UiArt.RoundButton),
        "icon" => [UiArt.IconPause(), UiArt.IconSoundOn(), UiArt.IconSoundOff(), UiArt.IconHome(), UiArt.IconRestart(), UiArt.IconPlay(), UiArt.IconNext()],
        "title" => [UiArt.TitlePause(), UiArt.TitleGameOver(), UiArt.TitleLevelComplete()],
        "star" => [UiArt.Star(true), UiArt.Star(false)],
        "lock" => [UiArt.Lock()],
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Compares each pair of cues sample by sample from their starts, over the length of the
    /// shorter one.
    /// </summary>
    [Fact]
    public void The_nine_cues_are_told_apart()
    {
        string[] names = ["boom", "boomfail", "gameover", "gamewin", "whireleyhit", "xcombo", "xjura", "xsuper", "aooga"];
        var clips = names.Select(Sound).ToArray();
        for (var i = 0; i < clips.Length; i++)
        for (var j = i + 1; j < clips.Length; j++)
        {
            var a = clips[i].Samples;
            var b = clips[j].Samples;
            var n = Math.Min(a.Length, b.Length);
            double ab = 0, aa = 0, bb = 0;
            for (var k = 0; k < n; k++)
            {
                // Summed as doubles, since adding up tens of thousands of products of two shorts
                // would overflow an int.
                ab += a[k] * (double)b[k];
                aa += a[k] * (double)a[k];
                bb += b[k] * (double)b[k];
            }
            // Dividing by both energies removes loudness: (100, 0) against (50, 0) gives 5000 /
            // 5000, or 1, although one is half as loud. Abs makes an inverted copy count as alike,
            // and the + 1 avoids dividing by zero for silence.
            var likeness = Math.Abs(ab) / Math.Sqrt(aa * bb + 1);
            Assert.True(likeness < 0.5, $"{names[i]} and {names[j]} sound alike ({likeness:0.00})");
        }
    }

    /// <summary>
    /// Names not listed fall through to Aooga, so a new cue needs its own arm or it will be tested
    /// as that one.
    /// </summary>
    private static AudioClip Sound(string name) => name switch
    {
        "boom" => SoundSynth.Boom(),
        "boomfail" => SoundSynth.BoomFail(),
        "gameover" => SoundSynth.GameOver(),
        "gamewin" => SoundSynth.GameWin(),
        "whireleyhit" => SoundSynth.WhireleyHit(),
        "xcombo" => SoundSynth.XCombo(),
        "xjura" => SoundSynth.XJura(),
        "xsuper" => SoundSynth.XSuper(),
        _ => SoundSynth.Aooga(),
    };

    /// <summary>
    /// Rows are stored one after another, four bytes to a pixel: (63, 32) in a sprite 64 wide is
    /// pixel 2111, with its alpha at byte 8447.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    /// <summary>CIE L*a*b*, where straight-line distance roughly tracks perceived difference.</summary>
    private static (float L, float A, float B) Lab(Color c)
    {
        // Undoes the sRGB curve, because the matrix below holds for linear light only.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The straight part near zero replaces the cube root where it is too steep; both give
        // about 0.207 at the joint.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // X and Z are divided by the values of the white point, whose Y is 1 and needs no
        // division. White therefore gives about 1 for all three, which is L 100 with A and B near
        // 0.
        var x = F((0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f);
        var y = F(0.2126f * r + 0.7152f * g + 0.0722f * b);
        var z = F((0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f);
        return (116f * y - 16f, 500f * (x - y), 200f * (y - z));
    }

    /// <summary>
    /// Plain straight-line distance: (50, 0, 0) and (50, 3, 4) are 5 apart.
    /// </summary>
    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
