/*
 * Carries out a game-over dialog button's role on release: each role sets the time scale back to 1
 * and loads a scene, and the next-level role first moves the stored map level on by one.
 */
using Pebblecast.Game.Board;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>A sprite button of the simple game-over dialog; its next-level role keeps its size when pressed.</summary>
public sealed class ActionGameOver : PressButton
{
    public enum GameOverAction
    {
        btnPlay = 0,
        btnMenu = 1,
        btnNextLevel = 2,
    }

    public GameOverAction btnName;

    protected override bool ShrinksWhenPressed => btnName is GameOverAction.btnPlay or GameOverAction.btnMenu;

    protected override void Released()
    {
        switch (btnName)
        {
            case GameOverAction.btnPlay:
                Time.TimeScale = 1;
                Scenes.Load("GamePlay1");
                break;
            case GameOverAction.btnMenu:
                Time.TimeScale = 1;
                Scenes.Load("Home");
                break;
            case GameOverAction.btnNextLevel:
                Time.TimeScale = 1;
                Engine.Find("NextLevel")?.SetActive(false);
                // Written before the load, so the new level is in place when the scene starts;
                // with nothing stored the level counts as 1, and 2 is written.
                Prefs.SetInt(StoredKeys.MapLevel, Prefs.GetInt(StoredKeys.MapLevel, 1) + 1);
                Scenes.Load("GamePlay1");
                break;
        }
    }
}
