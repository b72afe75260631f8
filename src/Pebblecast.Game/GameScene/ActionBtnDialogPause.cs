/*
 * Carries out a pause dialog button's role on release: each role sets the time scale back to 1,
 * then menu and restart load a scene while resume only hides the dialog.
 */
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>A sprite button of the simple pause dialog: shrinks while pressed, acts on release.</summary>
public sealed class ActionBtnDialogPause : PressButton
{
    public enum actionName
    {
        btnMenu = 0,
        btnRestart = 1,
        btnResume = 2,
    }

    public actionName btnName;

    /// <summary>
    /// A value outside the enum keeps its size, and Released does nothing for it.
    /// </summary>
    protected override bool ShrinksWhenPressed => Enum.IsDefined(btnName);

    protected override void Released()
    {
        switch (btnName)
        {
            case actionName.btnMenu:
                Time.TimeScale = 1;
                Scenes.Load("Home");
                break;
            case actionName.btnRestart:
                Time.TimeScale = 1;
                Engine.Find("PauseGame")?.SetActive(false);
                Scenes.Load("GamePlay1");
                break;
            case actionName.btnResume:
                Time.TimeScale = 1;
                Engine.Find("PauseGame")?.SetActive(false);
                break;
        }
    }
}
