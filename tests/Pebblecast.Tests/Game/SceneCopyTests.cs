/*
 * Copies scene objects through the engine's Instantiate and checks what a copy shares with its
 * source. A copied star row must refer to its own child images, a copied background must own its
 * list, and the aim guide must refuse to be copied.
 */
using Pebblecast.Board;
using Pebblecast.Content;
using Pebblecast.GameScene;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Engine;
using Xunit;

namespace Pebblecast.Tests.Game;

public class SceneCopyTests
{
    [Fact]
    public void A_copied_star_row_lights_its_own_stars_and_a_copied_background_keeps_its_own_list()
    {
        LevelStars stars = null!;
        BackgroundScript background = null!;
        var host = TestScene.Run(e =>
        {
            var row = e.CreateObject("stars");
            stars = row.AddComponent<LevelStars>();
            for (var i = 0; i < 3; i++) stars.Stars.Add(e.CreateObject("star" + i, row.Transform).AddComponent<Image>());
            var bg = e.CreateObject("background");
            bg.AddComponent<Image>();
            background = bg.AddComponent<BackgroundScript>();
            background.Backgrounds.Add(GameArt.Shared.Balls[0]);
        });

        var copy = host.Engine.Instantiate(stars.GameObject).GetComponent<LevelStars>()!;
        // The images are looked up through the copy's own children, in the order they were added,
        // so a copy still holding the source's stars would not match.
        var copiedImages = Enumerable.Range(0, 3).Select(i => copy.Transform.GetChild(i).GameObject.GetComponent<Image>()!).ToList();
        Assert.Equal(copiedImages, copy.Stars);

        var backgroundCopy = host.Engine.Instantiate(background.GameObject).GetComponent<BackgroundScript>()!;
        // If both objects shared one list, clearing it here would empty the source's too; the one
        // entry left there shows that they are separate.
        backgroundCopy.Backgrounds.Clear();
        Assert.Single(background.Backgrounds);
    }

    [Fact]
    public void The_aim_guide_says_it_cannot_be_copied()
    {
        var host = GameHost.Start(1);
        var guide = host.Engine.FindObjectOfType<AimGuide>()!;

        var e = Assert.Throws<NotSupportedException>(() => host.Engine.Instantiate(guide.GameObject));
        Assert.Contains("aim guide", e.Message);
    }
}
