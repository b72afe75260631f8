/*
 * Checks the button components of the pause and game over dialogs. Each test builds a small dialog
 * in a running game with the Dialog helper, then presses and releases at the origin with a step
 * after each, since pointer input takes effect when the host is stepped. The action comes with the
 * release; the press gives at most visual feedback.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Xunit;

namespace Pebblecast.Tests.Game;

public class DialogButtonTests
{
    /// <summary>A simple dialog object with one sprite button, as an older dialog would have it.</summary>
    private static GameObject Dialog(Pebblecast.Platform.Hosting.HeadlessHost host, string dialogName, Action<GameObject> addButton)
    {
        var dialog = host.Engine.CreateObject(dialogName);
        var button = host.Engine.CreateObject("Button", dialog.Transform);
        // The button sits at the origin because the tests press at Vector2.Zero, and the circle
        // collider is what the pointer hits.
        button.Transform.Position = new Vector3(0, 0, 0);
        button.AddComponent<CircleCollider2D>().Radius = 0.6f;
        // The caller attaches the component under test and sets its role here, before the first
        // step runs it.
        addButton(button);
        return button;
    }

    [Fact]
    public void PauseDialogResumeShrinksWhilePressedThenResumesAndHidesTheDialog()
    {
        var host = GameHost.Start(1);
        var button = Dialog(host, "PauseGame", b => b.AddComponent<ActionBtnDialogPause>().btnName = ActionBtnDialogPause.actionName.btnResume);
        // Time is stopped as in a real pause, so the button has to react without game time
        // passing.
        host.Engine.Time.TimeScale = 0;
        host.PointerDown(Vector2.Zero);
        host.Step();
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), button.Transform.LocalScale);
        host.PointerUp();
        host.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Null(host.Engine.Find("PauseGame"));
    }

    [Theory]
    [InlineData(ActionBtnDialogPause.actionName.btnMenu, "Home")]
    [InlineData(ActionBtnDialogPause.actionName.btnRestart, "GamePlay1")]
    public void PauseDialogButtonsLeaveTheScene(ActionBtnDialogPause.actionName role, string scene)
    {
        // Both roles are pressed with the time scale at 0, so leaving the scene must not depend on
        // a timer that runs on game time.
        var host = GameHost.Start(1);
        Dialog(host, "PauseGame", b => b.AddComponent<ActionBtnDialogPause>().btnName = role);
        host.Engine.Time.TimeScale = 0;
        host.PointerDown(Vector2.Zero);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(scene, host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void GameOverDialogNextLevelCountsTheMapLevelAndPlaysAgain()
    {
        var host = GameHost.Start(1);
        var button = Dialog(host, "NextLevel", b => b.AddComponent<ActionGameOver>().btnName = ActionGameOver.GameOverAction.btnNextLevel);
        host.PointerDown(Vector2.Zero);
        host.Step();
        // Unlike the pause button, this one keeps its full size while pressed.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        host.PointerUp();
        host.Step();
        // With no map level set by the test, one press stores 2. The game scene is then active
        // again with a board instance in place.
        Assert.Equal(2, host.Prefs.GetInt(StoredKeys.MapLevel));
        Assert.Equal("GamePlay1", host.Engine.Scenes.ActiveScene);
        Assert.NotNull(Pebblecast.Game.Board.ManagerController.Instance);
    }
}
