using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>The line on each difficulty button: the best endless score with that many colours.</summary>
public sealed class DifficultyBest : Component
{
    /// <summary>Each choice's colour count and the text on its button.</summary>
    public List<(int Colours, Text Line)> Lines = new();

    protected override void Start()
    {
        foreach (var (colours, line) in Lines)
        {
            var best = Prefs.GetInt(StoredKeys.BestScoreKey(PlayTypes.Free, colours, 0), 0);
            line.Value = best > 0 ? $"best {best}" : "no best yet";
        }
    }
}
