using Pebblecast.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.GameScene;

/// <summary>Cosmetic: lights the level-complete panel's stars from the clock, by the same rule the record uses.</summary>
public sealed class LevelStars : Component
{
    public List<Image> Stars = new();
    public Sprite? On;
    public Sprite? Off;

    protected override void OnEnable()
    {
        var stars = ManagerController.StarsFor(Topbar.Ins?.Seconds ?? 0);
        for (var i = 0; i < Stars.Count; i++) Stars[i].Sprite = i < stars ? On : Off;
    }
}
