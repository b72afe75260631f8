using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Board;

/// <summary>
/// The levels one run has read from its resources: a restart deals its level again without
/// reading and parsing the file once more. Only usable levels are kept, so a broken file is
/// read and reported every time. The cells are handed out read-only: no game changes the level
/// another game is dealt.
/// </summary>
public sealed class LevelCache
{
    private readonly Dictionary<int, int[]> _levels = new();

    public LevelCache(TextResources resources) => Resources = resources;

    /// <summary>The folder the levels are read from.</summary>
    public TextResources Resources { get; }

    /// <summary>The cell values of level <paramref name="level"/>; false with the reason in <paramref name="fault"/>.</summary>
    public bool TryLoad(int level, out ReadOnlySpan<int> cells, out string? fault)
    {
        if (!_levels.TryGetValue(level, out var kept))
        {
            kept = LevelFile.Load(Resources, level, out fault);
            if (kept is null)
            {
                cells = default;
                return false;
            }
            _levels[level] = kept;
        }
        fault = null;
        cells = kept;
        return true;
    }

    /// <summary>Level <paramref name="level"/> through <paramref name="cache"/> when it reads these resources, else straight from the file.</summary>
    public static bool Load(LevelCache? cache, TextResources resources, int level, out ReadOnlySpan<int> cells, out string? fault)
    {
        if (cache is not null && cache.Resources == resources) return cache.TryLoad(level, out cells, out fault);
        var read = LevelFile.Load(resources, level, out fault);
        cells = read;
        return read is not null;
    }
}
