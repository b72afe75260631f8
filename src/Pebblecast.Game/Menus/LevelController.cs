using System.Globalization;
using System.Text;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Menus;

/// <summary>
/// The level map's controller: its children are the map's pages, theirs the level buttons, which
/// it fills from the progress record when the map starts. Its record of lock states and stars ("LevelInfor": 45 integers
/// separated by commas; −1 locked, 0 open, 1–3 stars) is read and written at class level so the
/// game scene can use it without a map.
/// </summary>
public sealed class LevelController : Component
{
    public const int LevelCount = 45;

    public static LevelController? Instance;

    public Sprite ImgOn = null!;
    public Sprite ImgOpen = null!;
    public Sprite ImgLock = null!;
    public List<int> levels = new();

    protected override void Awake() => Instance = this;

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        levels = ReadLevel(Prefs, Log);
        var position = 0;
        for (var p = 0; p < Transform.ChildCount; p++)
        {
            var page = Transform.GetChild(p);
            for (var b = 0; b < page.ChildCount; b++)
            {
                var item = page.GetChild(b).GameObject.GetComponent<LevelItem>();
                if (item is null) continue;
                // A map with more buttons than the record has entries shows the rest locked.
                item.SetInfor(position, position < levels.Count ? levels[position] : -1);
                position++;
            }
        }
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) Back();
    }

    public void Back() => Scenes.Load("Home");

    public static List<int> DefaultLevels()
    {
        var list = new List<int>(LevelCount) { 0 };
        for (var i = 1; i < LevelCount; i++) list.Add(-1);
        return list;
    }

    /// <summary>
    /// The progress list, always 45 entries. A piece that is not an integer, or a missing entry,
    /// takes that level's default (0 for level 1, −1 for the rest) with a warning in the log.
    /// </summary>
    public static List<int> ReadLevel(IPreferenceStore prefs, ILog? log = null)
    {
        var text = prefs.GetString(StoredKeys.LevelInfor, "");
        if (text.Length == 0) return DefaultLevels();
        var pieces = text.Split(',');
        var list = DefaultLevels();
        var bad = 0;
        for (var i = 0; i < LevelCount; i++)
        {
            if (i < pieces.Length && int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                list[i] = v;
            else
                bad++;
        }
        if (bad > 0 || pieces.Length != LevelCount)
            log?.Warn($"the level record has {pieces.Length} entries and {bad} unreadable or missing; those levels use their defaults");
        return list;
    }

    public static void WriteLevel(IPreferenceStore prefs, IReadOnlyList<int> levels)
    {
        var sb = new StringBuilder();
        foreach (var v in levels) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (sb.Length > 0) sb.Length--;
        prefs.SetString(StoredKeys.LevelInfor, sb.ToString());
    }
}
