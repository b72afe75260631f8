using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.GameScene;

/// <summary>A sprite button of the simple game-over dialog.</summary>
public sealed class ActionGameOver : Component
{
    public enum GameOverAction
    {
        btnPlay = 0,
        btnMenu = 1,
        btnNextLevel = 2,
    }

    public GameOverAction btnName;

    private static readonly Vector3 PressedScale = new(0.9f, 0.9f, 1);

    protected override void OnPointerDown()
    {
        if (btnName is GameOverAction.btnPlay or GameOverAction.btnMenu) Transform.LocalScale = PressedScale;
    }

    protected override void OnPointerUp()
    {
        switch (btnName)
        {
            case GameOverAction.btnPlay:
                Transform.LocalScale = Vector3.One;
                Time.TimeScale = 1;
                Scenes.Load("GamePlay1");
                break;
            case GameOverAction.btnMenu:
                Transform.LocalScale = Vector3.One;
                Time.TimeScale = 1;
                Scenes.Load("Home");
                Transform.LocalScale = Vector3.One;
                break;
            case GameOverAction.btnNextLevel:
                Transform.LocalScale = Vector3.One;
                Time.TimeScale = 1;
                Engine.Find("NextLevel")?.SetActive(false);
                Prefs.SetInt(StoredKeys.MapLevel, Prefs.GetInt(StoredKeys.MapLevel, 1) + 1);
                Scenes.Load("GamePlay1");
                break;
        }
    }
}
