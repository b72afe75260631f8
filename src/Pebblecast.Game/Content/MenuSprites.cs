/*
 * Holds one set of menu pictures as pairs of a lazy field and a property that reads it. The set is
 * reached through Shared, since the constructor is private. The first read of a property runs the
 * painting code in its field, and later reads return the same sprite. The constructor also hands
 * the fields to PaintOrder in two groups, so a new picture needs a field, a property and a place
 * in one of those lists.
 */
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>
/// The menus' sprites, shared by all engines. Each is painted when first asked for, or by
/// <see cref="PaintAll"/> on the machine's cores, so the first screen waits only for its own.
/// </summary>
public sealed class MenuSprites : PictureSet
{
    /// <summary>
    /// World sprites pass this density so that their sizes can be written in canvas pixels: a 360
    /// pixel pill covers 360 / 540, two thirds of the view's width. UI pictures pass 1 instead.
    /// </summary>
    private const float Ppu = MenuLayout.PixelsPerUnit;
    private static readonly Lazy<MenuSprites> SharedSprites = new(() => new MenuSprites());

    /// <summary>
    /// Lazy's default mode lets one thread create the value while others wait for it, so engines on
    /// different threads get the same set.
    /// </summary>
    public static MenuSprites Shared => SharedSprites.Value;

    private MenuSprites()
    {
        // Field initializers run before a constructor's body, so the lazies declared further down
        // already exist here. Listing them paints nothing in itself, as the lists hold the Lazy
        // objects and not their values. All 24 fields are listed, 16 under home and 8 under rest.
        // One left out would still be painted when its property is first read.
        PaintOrder(
            home: [_popupPanel, _adventure, _arcade, _timeRush, _soundOnButton, _rate, _popupSound, _more, _share, _backPill, _soundOffButton, _gear, _popupSoundOff, _moreGamesButton, _close, _white],
            rest: [_fast, _dangerous, _slow, _levelOn, _levelLock, _levelOpen, _backButton, _dot]);
    }

    // Home screen: world sprites at the canvas's density.
    private readonly Lazy<Sprite> _arcade = new(() => MenuArt.Pill(Palette.UiAccent[0], MenuArt.InfinityGlyph(), 360, 84, Ppu, "mode_arcade"));
    public Sprite Arcade => _arcade.Value;
    private readonly Lazy<Sprite> _timeRush = new(() => MenuArt.Pill(Palette.UiAccent[2], MenuArt.StopwatchGlyph(), 360, 84, Ppu, "mode_timerush"));
    public Sprite TimeRush => _timeRush.Value;
    private readonly Lazy<Sprite> _adventure = new(() => MenuArt.Pill(Palette.UiAccent[1], MenuArt.FlagGlyph(), 360, 84, Ppu, "mode_adventure"));
    public Sprite Adventure => _adventure.Value;
    private readonly Lazy<Sprite> _gear = new(() => MenuArt.Round(Palette.UiAccent[4], MenuArt.GearGlyph(), 84, Ppu, "btn_setting"));
    public Sprite Gear => _gear.Value;

    // Home screen: UI buttons.
    private readonly Lazy<Sprite> _soundOnButton = new(() => MenuArt.Round(Palette.UiAccent[1], MenuArt.SoundOnGlyph(), 84, 1, "sound_on"));
    /// <summary>
    /// Has the same glyph and accent as PopupSound but is 84 pixels at density 1, where that one is
    /// 96 at the world density. The two can't be swapped without changing the size on screen.
    /// </summary>
    public Sprite SoundOnButton => _soundOnButton.Value;
    private readonly Lazy<Sprite> _soundOffButton = new(() => MenuArt.Round(Palette.UiAccent[3], MenuArt.SoundOffGlyph(), 84, 1, "sound_off"));
    public Sprite SoundOffButton => _soundOffButton.Value;
    private readonly Lazy<Sprite> _moreGamesButton = new(() => MenuArt.Round(Palette.UiAccent[2], MenuArt.BagGlyph(), 84, 1, "more_games"));
    public Sprite MoreGamesButton => _moreGamesButton.Value;

    // Settings popup.
    private readonly Lazy<Sprite> _white = new(() => MenuArt.White(4));
    public Sprite White => _white.Value;
    private readonly Lazy<Sprite> _popupPanel = new(() => MenuArt.Panel(440, 530, Ppu));
    /// <summary>
    /// Taller than it is wide, 440 by 530 canvas pixels. The popup's other pictures are painted
    /// separately, so a new size here doesn't move or scale them.
    /// </summary>
    public Sprite PopupPanel => _popupPanel.Value;
    private readonly Lazy<Sprite> _close = new(() => MenuArt.Round(Palette.UiAccent[3], MenuArt.CloseGlyph(), 64, Ppu, "popup_close"));
    public Sprite Close => _close.Value;
    private readonly Lazy<Sprite> _popupSoundOff = new(() => MenuArt.Round(Palette.UiAccent[3], MenuArt.SoundOffGlyph(), 96, Ppu, "popup_sound_off"));
    public Sprite PopupSoundOff => _popupSoundOff.Value;
    private readonly Lazy<Sprite> _popupSound = new(() => MenuArt.Round(Palette.UiAccent[1], MenuArt.SoundOnGlyph(), 96, Ppu, "popup_sound"));
    public Sprite PopupSound => _popupSound.Value;
    private readonly Lazy<Sprite> _share = new(() => MenuArt.Round(Palette.UiAccent[0], MenuArt.ShareGlyph(), 96, Ppu, "popup_share"));
    public Sprite Share => _share.Value;
    private readonly Lazy<Sprite> _more = new(() => MenuArt.Round(Palette.UiAccent[2], MenuArt.GridGlyph(), 96, Ppu, "popup_more"));
    public Sprite More => _more.Value;
    private readonly Lazy<Sprite> _rate = new(() => MenuArt.Round(Palette.UiAccent[4], MenuArt.StarGlyph(), 96, Ppu, "popup_rate"));
    public Sprite Rate => _rate.Value;
    private readonly Lazy<Sprite> _backPill = new(() => MenuArt.Pill(Palette.UiAccent[1], MenuArt.BackGlyph(), 220, 68, Ppu, "popup_back"));
    public Sprite BackPill => _backPill.Value;

    // Difficulty screen and level map (UI, one pixel per canvas pixel).
    private readonly Lazy<Sprite> _backButton = new(() => MenuArt.Round(Palette.UiAccent[1], MenuArt.BackGlyph(), 72, 1, "back"));
    public Sprite BackButton => _backButton.Value;
    private readonly Lazy<Sprite> _slow = new(() => MenuArt.Pill(Palette.UiAccent[0], null, 380, 116, 1, "difficulty_slow"));
    /// <summary>
    /// The three difficulty pills pass null for the glyph, unlike the other pills, and differ from
    /// one another in accent and name alone.
    /// </summary>
    public Sprite Slow => _slow.Value;
    private readonly Lazy<Sprite> _fast = new(() => MenuArt.Pill(Palette.UiAccent[2], null, 380, 116, 1, "difficulty_fast"));
    public Sprite Fast => _fast.Value;
    private readonly Lazy<Sprite> _dangerous = new(() => MenuArt.Pill(Palette.UiAccent[3], null, 380, 116, 1, "difficulty_dangerous"));
    public Sprite Dangerous => _dangerous.Value;
    private readonly Lazy<Sprite> _levelOn = new(() => MenuArt.LevelTile(1));
    /// <summary>
    /// The argument picks the tile's state: 1 for on, 0 for open, -1 for locked. The level map
    /// hands all three to its LevelController.
    /// </summary>
    public Sprite LevelOn => _levelOn.Value;
    private readonly Lazy<Sprite> _levelOpen = new(() => MenuArt.LevelTile(0));
    public Sprite LevelOpen => _levelOpen.Value;
    private readonly Lazy<Sprite> _levelLock = new(() => MenuArt.LevelTile(-1));
    /// <summary>
    /// The level map gives this picture to a new level button, so a tile looks locked until
    /// something sets another.
    /// </summary>
    public Sprite LevelLock => _levelLock.Value;
    private readonly Lazy<Sprite> _dot = new(() => MenuArt.Dot());
    public Sprite Dot => _dot.Value;
}
