using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>
/// The star rule in the top bar of a level: three stars up to 0:30, two up to 1:00. A row dims
/// once the clock has passed its limit, so the player sees what is still to be won.
/// </summary>
public sealed class StarTimes : Component, IUpdatable
{
    /// <summary>The rows, best first: row i is worth 3 − i stars.</summary>
    public List<Image>[] Stars = [new(), new()];
    public Text?[] Times = new Text?[2];
    public Sprite? On;
    public Sprite? Off;
    public Color Lit = Color.White;
    public Color Dim = new(0.55f, 0.55f, 0.65f, 0.7f);

    private int _shown = -1;

    /// <summary>How many stars the clock still allows, as shown.</summary>
    public int StillToWin => _shown;

    protected override void Start() => Show(ManagerController.StarsFor(Topbar.Ins?.Seconds ?? 0));

    public void Update()
    {
        // The clock stops with a completed level; the rows keep what was won.
        var stars = ManagerController.Instance is { StarsAwarded: > 0 } mc ? mc.StarsAwarded : ManagerController.StarsFor(Topbar.Ins?.Seconds ?? 0);
        if (stars != _shown) Show(stars);
    }

    private void Show(int stars)
    {
        _shown = stars;
        for (var row = 0; row < Stars.Length; row++)
        {
            var lit = stars >= 3 - row;
            foreach (var image in Stars[row])
            {
                image.Sprite = lit ? On : Off;
                image.Color = lit ? Color.White : Dim;
            }
            if (Times[row] is { } t) t.Color = lit ? Lit : Dim;
        }
    }
}
