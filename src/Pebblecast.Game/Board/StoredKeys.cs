namespace Pebblecast.Game.Board;

/// <summary>The keys the scenes use to tell each other things, and the two mode numberings.</summary>
public static class StoredKeys
{
    public const string TypePlay = "TypePlay";
    public const string Level = "Level";
    public const string NumTypeBall = "NumTypeBall";
    public const string Score = "Score";
    public const string Sound = "Sound";
    public const string MapLevel = "MapLevel";
    public const string LevelInfor = "LevelInfor";

    /// <summary>Stored "TypePlay" codes: 1 endless, 2 timed, 3 level.</summary>
    public const int StoredEndless = 1;
    public const int StoredTimed = 2;
    public const int StoredLevel = 3;

    private static readonly PlayTypes[] ModeByCode = { PlayTypes.Free, PlayTypes.Time, PlayTypes.Map };

    /// <summary>The play mode for a stored code, or null for a code that names none.</summary>
    public static PlayTypes? MapStoredMode(int code) => code is >= 1 and <= 3 ? ModeByCode[code - 1] : null;

    /// <summary>The colour count a stored "NumTypeBall" means: 3, 5 or 7, another value read as the nearest of them.</summary>
    public static int ColourCount(int stored) => stored < 5 ? 3 : stored <= 6 ? 5 : 7;

    public static string BestScoreKey(PlayTypes mode, int colours, int level) => $"Best-{(int)mode}-{colours}-{level}";
}
