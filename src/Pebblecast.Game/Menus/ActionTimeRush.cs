using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Menus;

/// <summary>The difficulty screen: 3, 5 or 7 colours for the endless game, or back home (also the back key).</summary>
public sealed class ActionTimeRush : Component, IUpdatable
{
    public void Update()
    {
        if (Input.TakeBack(this)) ButtonBack();
    }

    public void ButtonSlow() => Play(3);

    public void ButtonFast() => Play(5);

    public void ButtonDangeruos() => Play(7);

    public void ButtonBack() => Scenes.Load("Home");

    private void Play(int colours)
    {
        Prefs.SetInt(StoredKeys.NumTypeBall, colours);
        Scenes.Load("GameScenes");
    }
}
