/*
 * Applies the stored sound flag and leads from the home screen into the ways to play. Each time
 * the component is enabled, the flag goes through SetSound, which brings the audio listener and
 * the button's picture into line; a press on the sound button stores the flipped flag and takes
 * the same path. The mode handlers store the play type first and load the next scene after it.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// The home screen: applies the stored sound setting and shows the banner each time it is shown,
/// and carries the handlers the screen's UI buttons are bound to.
/// </summary>
public sealed class HomeControl : Component
{
    public Sprite SoundOn = null!;
    public Sprite SoundOff = null!;
    public Button ButtonSound = null!;

    protected override void OnEnable()
    {
        Analytics.LogEvent("Home");
        // With nothing stored, the default of 1 turns the sound on. SetSound uses ButtonSound, so
        // that field must be set before the component is enabled.
        if (Prefs.GetInt(StoredKeys.Sound, 1) != 0) SetSound(true);
        else SetSound(false);
        if (Ads.IsBannerAvailable()) Ads.ShowBanner(BannerPosition.Bottom, BannerType.Smart);
    }

    public void BtnArcadeOnClick()
    {
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless);
        Scenes.Load("SelectLevel");
    }

    public void BtnTimeRushOnClick()
    {
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredTimed);
        Scenes.Load("GameScenes");
    }

    public void BtnAdventureOnClick()
    {
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel);
        Scenes.Load("Level");
    }

    public void BtnMoreGameOnClick() => App.OpenUrl(StoreLinks.AppPage(App.Identifier));

    public void ButtonSoundlick()
    {
        if (Prefs.GetInt(StoredKeys.Sound, 1) == 1)
        {
            Prefs.SetInt(StoredKeys.Sound, 0);
            SetSound(false);
        }
        else
        {
            Prefs.SetInt(StoredKeys.Sound, 1);
            SetSound(true);
        }
    }

    public void BtnSettingOnClick() { }

    private void SetSound(bool on)
    {
        Audio.Listener.Paused = !on;
        Audio.Listener.Volume = on ? 1 : 0;
        // A button without an Image still switches the sound; just the picture is left out.
        var image = ButtonSound.GetComponent<Image>();
        if (image is not null) image.Sprite = on ? SoundOn : SoundOff;
    }
}
