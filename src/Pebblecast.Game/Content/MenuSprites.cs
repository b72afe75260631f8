using Pebblecast.Platform.Rendering;

namespace Pebblecast.Content;

/// <summary>The menus' sprites, drawn once per process and shared by all engines.</summary>
public sealed class MenuSprites
{
    private const float Ppu = MenuLayout.PixelsPerUnit;
    private static readonly Lazy<MenuSprites> SharedSprites = new(() => new MenuSprites());

    public static MenuSprites Shared => SharedSprites.Value;

    private MenuSprites() { }

    // Home screen: world sprites at the canvas's density.
    public Sprite Arcade { get; } = MenuArt.Pill(Palette.UiAccent[0], MenuArt.InfinityGlyph(), 360, 84, Ppu, "mode_arcade");
    public Sprite TimeRush { get; } = MenuArt.Pill(Palette.UiAccent[2], MenuArt.StopwatchGlyph(), 360, 84, Ppu, "mode_timerush");
    public Sprite Adventure { get; } = MenuArt.Pill(Palette.UiAccent[1], MenuArt.FlagGlyph(), 360, 84, Ppu, "mode_adventure");
    public Sprite Gear { get; } = MenuArt.Round(Palette.UiAccent[4], MenuArt.GearGlyph(), 84, Ppu, "btn_setting");

    // Home screen: UI buttons.
    public Sprite SoundOnButton { get; } = MenuArt.Round(Palette.UiAccent[1], MenuArt.SoundOnGlyph(), 84, 1, "sound_on");
    public Sprite SoundOffButton { get; } = MenuArt.Round(Palette.UiAccent[3], MenuArt.SoundOffGlyph(), 84, 1, "sound_off");
    public Sprite MoreGamesButton { get; } = MenuArt.Round(Palette.UiAccent[2], MenuArt.BagGlyph(), 84, 1, "more_games");

    // Settings popup.
    public Sprite White { get; } = MenuArt.White(4);
    public Sprite PopupPanel { get; } = MenuArt.Panel(440, 530, Ppu);
    public Sprite Close { get; } = MenuArt.Round(Palette.UiAccent[3], MenuArt.CloseGlyph(), 64, Ppu, "popup_close");
    public Sprite PopupSoundOff { get; } = MenuArt.Round(Palette.UiAccent[3], MenuArt.SoundOffGlyph(), 96, Ppu, "popup_sound_off");
    public Sprite PopupSound { get; } = MenuArt.Round(Palette.UiAccent[1], MenuArt.SoundOnGlyph(), 96, Ppu, "popup_sound");
    public Sprite Share { get; } = MenuArt.Round(Palette.UiAccent[0], MenuArt.ShareGlyph(), 96, Ppu, "popup_share");
    public Sprite More { get; } = MenuArt.Round(Palette.UiAccent[2], MenuArt.GridGlyph(), 96, Ppu, "popup_more");
    public Sprite Rate { get; } = MenuArt.Round(Palette.UiAccent[4], MenuArt.StarGlyph(), 96, Ppu, "popup_rate");
    public Sprite BackPill { get; } = MenuArt.Pill(Palette.UiAccent[1], MenuArt.BackGlyph(), 220, 68, Ppu, "popup_back");

    // Difficulty screen and level map (UI, one pixel per canvas pixel).
    public Sprite BackButton { get; } = MenuArt.Round(Palette.UiAccent[1], MenuArt.BackGlyph(), 72, 1, "back");
    public Sprite Slow { get; } = MenuArt.Pill(Palette.UiAccent[0], null, 380, 96, 1, "difficulty_slow");
    public Sprite Fast { get; } = MenuArt.Pill(Palette.UiAccent[2], null, 380, 96, 1, "difficulty_fast");
    public Sprite Dangerous { get; } = MenuArt.Pill(Palette.UiAccent[3], null, 380, 96, 1, "difficulty_dangerous");
    public Sprite LevelOn { get; } = MenuArt.LevelTile(1);
    public Sprite LevelOpen { get; } = MenuArt.LevelTile(0);
    public Sprite LevelLock { get; } = MenuArt.LevelTile(-1);
    public Sprite Dot { get; } = MenuArt.Dot();
}
