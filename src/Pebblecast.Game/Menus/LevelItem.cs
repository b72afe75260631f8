using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// A level button of the map: its picture says locked, open or completed; it shows the two-digit
/// number (not on the open level) and its stars; an open level starts when pressed.
/// </summary>
public sealed class LevelItem : Component
{
    public List<GameObject> Stars = new();

    private int _level;
    private bool _isOpen;

    public bool IsOpen => _isOpen;

    protected override void Start() => GetComponent<Button>()?.AddListener(LevelClick);

    /// <summary>Shows the button at zero-based map position <paramref name="level"/> with progress entry <paramref name="numStar"/>.</summary>
    public void SetInfor(int level, int numStar)
    {
        GameObject.Name = (level + 1).ToString();
        _level = level + 1;
        var image = GetComponent<Image>();
        var map = LevelController.Instance;
        // The keys go over the open levels only, and come first to the one to play next.
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.Focusable = numStar >= 0;
            button.FocusPriority = numStar == 0 ? 2 : 1;
        }
        if (numStar == 0)
        {
            _isOpen = true;
            if (image is not null && map is not null) image.Sprite = map.ImgOpen;
            if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
            SetStar(0);
            return;
        }
        if (numStar < 0)
        {
            _isOpen = false;
            if (image is not null && map is not null) image.Sprite = map.ImgLock;
            SetStar(0);
        }
        else
        {
            _isOpen = true;
            if (image is not null && map is not null) image.Sprite = map.ImgOn;
            SetStar(numStar);
        }
        var label = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null) label.Value = _level.ToString("00");
    }

    private void SetStar(int numStar)
    {
        for (var i = numStar; i <= 2 && i < Stars.Count; i++) Stars[i].SetActive(false);
    }

    private void LevelClick()
    {
        if (!_isOpen) return;
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel);
        Prefs.SetInt(StoredKeys.Level, _level);
        Scenes.Load("GameScenes");
    }
}
