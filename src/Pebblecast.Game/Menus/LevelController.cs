using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Menus;

/// <summary>
/// The level map's controller: its children are the map's pages, theirs the level buttons, which
/// it fills from the progress record when the map starts. The record of lock states and stars is
/// read and written at class level through <see cref="LevelProgress"/>, which the game scene uses
/// without a map.
/// </summary>
public sealed class LevelController : Component, IUpdatable
{
    public const int LevelCount = LevelProgress.LevelCount;

    // Answers inside the game that runs on this thread only (one per engine).
    public static LevelController? Instance
    {
        get => PerEngine<LevelController>.Current;
        set => PerEngine<LevelController>.Current = value;
    }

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

    public void Update()
    {
        if (Input.TakeBack(this)) Back();
    }

    public void Back() => Scenes.Load("Home");

    /// <summary>The progress list, always 45 entries, a malformed record mended with a warning (see <see cref="LevelProgress.Read"/>).</summary>
    public static List<int> ReadLevel(IPreferenceStore prefs, ILog? log = null) => LevelProgress.Read(prefs, log);

    public static void WriteLevel(IPreferenceStore prefs, IReadOnlyList<int> levels) => LevelProgress.Write(prefs, levels);
}
