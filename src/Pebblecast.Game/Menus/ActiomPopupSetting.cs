using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// A control of the home screen's settings popup: close, a sound switch that changes only the
/// listener (never the stored "Sound"), and three links to the store's front page. Its steps run
/// only while the popup is shown; the back key closes the popup.
/// </summary>
public sealed class ActiomPopupSetting : PressButton, IUpdatable
{
    public enum btnNameSetting
    {
        btnExit = 0,
        btnSound = 1,
        btnShare = 2,
        btnMore = 3,
        btnRate = 4,
        back = 5,
    }

    public btnNameSetting btnName;

    /// <summary>The sound control's pictures: it shows whether the listener is on now.</summary>
    public Sprite? SoundOnSprite;
    public Sprite? SoundOffSprite;

    private GameObject? btnSetting;
    private bool isVolum;

    protected override bool ShrinksWhenPressed => btnName is btnNameSetting.btnExit or btnNameSetting.btnSound
        or btnNameSetting.btnShare or btnNameSetting.btnMore or btnNameSetting.btnRate;

    protected override void Start() => btnSetting = Engine.Find(HomeAction.SettingName);

    public void Update()
    {
        if (btnName == btnNameSetting.btnSound && GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = (Audio.Listener.Paused ? SoundOffSprite : SoundOnSprite) ?? r.Sprite;
        // The popup is a modal root: its back press is the popup's, taken once however many controls ask.
        if (Input.TakeBack(this)) ClosePopup();
    }

    protected override void Released()
    {
        switch (btnName)
        {
            case btnNameSetting.btnExit or btnNameSetting.back:
                ClosePopup();
                break;
            case btnNameSetting.btnSound:
                isVolum = !isVolum;
                Audio.Listener.Paused = isVolum;
                Audio.Listener.Volume = isVolum ? 0 : 1;
                break;
            case btnNameSetting.btnShare or btnNameSetting.btnMore or btnNameSetting.btnRate:
                App.OpenUrl(StoreLinks.FrontPage());
                break;
        }
    }

    /// <summary>The settings sprite's flag cleared, then the popup found by its tag and hidden.</summary>
    private void ClosePopup()
    {
        var home = btnSetting?.GetComponent<HomeAction>();
        if (home is not null) home.isPause = false;
        Engine.FindWithTag(HomeAction.PopupTag)?.SetActive(false);
    }
}
