using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.GameScene;

/// <summary>A sprite button of the simple pause dialog: shrinks while pressed, acts on release.</summary>
public sealed class ActionBtnDialogPause : Component
{
    public enum actionName
    {
        btnMenu = 0,
        btnRestart = 1,
        btnResume = 2,
    }

    public actionName btnName;

    private static readonly Vector3 PressedScale = new(0.9f, 0.9f, 1);

    protected override void OnPointerDown()
    {
        if (Enum.IsDefined(btnName)) Transform.LocalScale = PressedScale;
    }

    protected override void OnPointerUp()
    {
        switch (btnName)
        {
            case actionName.btnMenu:
                Transform.LocalScale = Vector3.One;
                Time.TimeScale = 1;
                Scenes.Load("Home");
                break;
            case actionName.btnRestart:
                Transform.LocalScale = Vector3.One;
                Time.TimeScale = 1;
                Engine.Find("PauseGame")?.SetActive(false);
                Scenes.Load("GamePlay1");
                break;
            case actionName.btnResume:
                Time.TimeScale = 1;
                Transform.LocalScale = Vector3.One;
                Engine.Find("PauseGame")?.SetActive(false);
                break;
        }
    }
}
