using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;

namespace Pebblecast.Menus;

/// <summary>
/// A clickable sprite of the home screen: shrinks while pressed and acts when the press is
/// released, wherever the pointer is then. The settings sprite opens and closes the popup and
/// watches the back key, which quits while the popup is closed.
/// </summary>
public sealed class HomeAction : Component, IUpdatable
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

    /// <summary>The frame in which the popup took the back key, so that press does not also quit.</summary>
    internal long BackTakenFrame = -1;

    private static readonly Vector3 Pressed = new(0.9f, 0.9f, 1);

    protected override void Start() => isPause = false;

    public void Update()
    {
        if (btnName != actionName.btnSetting) return;
        if (!Input.BackKeyDown || isPause || BackTakenFrame == Time.FrameCount) return;
        Log.Info("quit game");
        App.Quit();
    }

    protected override void OnPointerDown() => Transform.LocalScale = Pressed;

    protected override void OnPointerUp()
    {
        Transform.LocalScale = Vector3.One;
        switch (btnName)
        {
            case actionName.btnSetting when isPause:
                isPause = false;
                SetHomeSpritesEnabled(Engine, true);
                popupSetting?.SetActive(false);
                break;
            case actionName.btnSetting:
                SetHomeSpritesEnabled(Engine, false);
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

    /// <summary>Switches the box colliders of every object tagged "btnHome".</summary>
    internal static void SetHomeSpritesEnabled(Engine engine, bool enabled)
    {
        foreach (var go in engine.FindAllWithTag(HomeTag))
        {
            var box = go.GetComponent<BoxCollider2D>();
            if (box is not null) box.Enabled = enabled;
        }
    }
}
