using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// A clickable sprite of the home screen: shrinks while pressed and acts when the press is
/// released, wherever the pointer is then. The settings sprite opens and closes the popup and
/// watches the back key, which quits while the popup is closed. The popup, a modal root drawn
/// over the other home sprites, holds their presses back while it is shown.
/// </summary>
public sealed class HomeAction : PressButton, IUpdatable
{
    public enum actionName
    {
        btnSetting = 0,
        btArcade = 1,
        btnTimerRush = 2,
        btnAdventure = 3,
    }

    public const string HomeTag = "btnHome";
    public const string PopupTag = "popupSetting";
    public const string SettingName = "btn_setting";

    public actionName btnName;
    public GameObject? popupSetting;
    public bool isPause;

    protected override void Start() => isPause = false;

    public void Update()
    {
        if (btnName != actionName.btnSetting || isPause || !Input.TakeBack(this)) return;
        Log.Info("quit game");
        App.Quit();
    }

    protected override void Released()
    {
        switch (btnName)
        {
            case actionName.btnSetting when isPause:
                isPause = false;
                popupSetting?.SetActive(false);
                break;
            case actionName.btnSetting:
                isPause = true;
                popupSetting?.SetActive(true);
                break;
            case actionName.btArcade:
                Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless);
                Scenes.Load("SelectLevel");
                break;
            case actionName.btnTimerRush:
                Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredTimed);
                Scenes.Load("GameScenes");
                break;
            case actionName.btnAdventure:
                Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel);
                Scenes.Load("Level");
                break;
        }
    }
}
