using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>Cosmetic: lights the level-complete panel's stars as the completion awarded them (from the clock when shown otherwise).</summary>
public sealed class LevelStars : Component
{
    public List<Image> Stars = new();
    public Sprite? On;
    public Sprite? Off;
    /// <summary>The time the level took, under the stars.</summary>
    public Text? Taken;

    protected override void OnEnable()
    {
        // The panel comes a second after the completion, when the clock may have moved on.
        var awarded = ManagerController.Instance?.StarsAwarded ?? 0;
        var stars = awarded > 0 ? awarded : ManagerController.StarsFor(Topbar.Ins?.Seconds ?? 0);
        for (var i = 0; i < Stars.Count; i++) Stars[i].Sprite = i < stars ? On : Off;
        var seconds = ManagerController.Instance is { StarsAwarded: > 0 } mc ? mc.SecondsTaken : Topbar.Ins?.Seconds ?? 0;
        var hints = PerEngine<IAimHint>.Current?.HintsUsed ?? 0;
        if (Taken is not null) Taken.Value = "Time " + Topbar.Format(TimeSpan.FromSeconds(seconds)) + (hints == 0 ? " · no hints" : hints == 1 ? " · 1 hint" : $" · {hints} hints");
    }
}
