using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// The small lines under the home screen's mode choices: the best score of each mode, and the
/// number of colours time rush will deal (it plays with the count last chosen for arcade).
/// </summary>
public sealed class HomeBest : Component
{
    public Text? Arcade;
    public Text? TimeRush;
    public Text? Adventure;

    protected override void Start()
    {
        var arcade = 0;
        foreach (var colours in new[] { 3, 5, 7 })
            arcade = Math.Max(arcade, Best(PlayTypes.Free, colours, 0));
        if (Arcade is not null) Arcade.Value = arcade > 0 ? $"best {arcade}" : "endless · 3, 5 or 7 colours";

        // Read as the game reads it, so a count stored outside the game names what will be dealt.
        var timed = StoredKeys.ColourCount(Prefs.GetInt(StoredKeys.NumTypeBall, 3));
        var timedBest = Best(PlayTypes.Time, timed, 0);
        if (TimeRush is not null) TimeRush.Value = $"{timed} colours" + (timedBest > 0 ? $" · best {timedBest}" : "");

        var levels = 0;
        var stars = 0;
        var record = LevelController.ReadLevel(Prefs, Log);
        for (var l = 1; l <= LevelController.LevelCount; l++)
        {
            levels = Math.Max(levels, Best(PlayTypes.Map, 3, l));
            if (l - 1 < record.Count && record[l - 1] > 0) stars += record[l - 1];
        }
        if (Adventure is not null)
            Adventure.Value = $"{stars} of {3 * LevelController.LevelCount} stars" + (levels > 0 ? $" · best {levels}" : "");
    }

    private int Best(PlayTypes mode, int colours, int level) => Prefs.GetInt(StoredKeys.BestScoreKey(mode, colours, level), 0);
}
