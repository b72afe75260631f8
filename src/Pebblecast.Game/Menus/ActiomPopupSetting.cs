using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Menus;

/// <summary>
/// A control of the home screen's settings popup: close, a sound switch that changes only the
/// listener (never the stored "Sound"), and three links to the store's front page. Its steps run
/// only while the popup is shown; the back key closes the popup.
/// </summary>
public sealed class ActiomPopupSetting : Component, IUpdatable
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

    private static readonly Vector3 Pressed = new(0.9f, 0.9f, 1);

    protected override void Start() => btnSetting = Engine.Find(HomeAction.SettingName);

    public void Update()
    {
        if (btnName == btnNameSetting.btnSound && GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = (Audio.Listener.Paused ? SoundOffSprite : SoundOnSprite) ?? r.Sprite;
        if (!Input.BackKeyDown) return;
        ClosePopup();
        var home = btnSetting?.GetComponent<HomeAction>();
        if (home is not null) home.BackTakenFrame = Time.FrameCount;
    }

    protected override void OnPointerDown()
    {
        if (btnName != btnNameSetting.back) Transform.LocalScale = Pressed;
    }

    protected override void OnPointerUp()
    {
        switch (btnName)
        {
            case btnNameSetting.btnExit:
                ReleaseSettingSprite();
                Transform.LocalScale = Vector3.One;
                ShowHomeAndHide();
                break;
            case btnNameSetting.btnSound:
                Transform.LocalScale = Vector3.One;
                isVolum = !isVolum;
                Audio.Listener.Paused = isVolum;
                Audio.Listener.Volume = isVolum ? 0 : 1;
                break;
            case btnNameSetting.btnShare or btnNameSetting.btnMore or btnNameSetting.btnRate:
                App.OpenUrl(StoreLinks.FrontPage());
                Transform.LocalScale = Vector3.One;
                break;
            case btnNameSetting.back:
                ClosePopup();
                break;
        }
    }

    /// <summary>The three closing steps: the settings sprite's flag, the home sprites, the popup.</summary>
    private void ClosePopup()
    {
        ReleaseSettingSprite();
        ShowHomeAndHide();
    }

    private void ReleaseSettingSprite()
    {
        var home = btnSetting?.GetComponent<HomeAction>();
        if (home is not null) home.isPause = false;
    }

    private void ShowHomeAndHide()
    {
        HomeAction.SetHomeSpritesEnabled(Engine, true);
        Engine.FindWithTag(HomeAction.PopupTag)?.SetActive(false);
    }
}
