using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Board;

/// <summary>The panels around the board: whether one covers it, and the two endings.</summary>
public interface IBoardScene
{
    bool IsPanelShown { get; }
    void ShowGameOver(GameOverCause cause);
    void ShowLevelComplete();
}

/// <summary>The cues the board sounds.</summary>
public interface IBoardSounds
{
    void PlaySoundBoom();
    void PlaySoundBoomFail();
    void PlayXCombo();
    void PlayXJura();
    void PlayXSuper();
    void PlayAooga();
    void PauseAooga();
}

/// <summary>What the player is shown of a clear: its points where it burst, the drops, the new score.</summary>
public interface IBoardFeedback
{
    void Burst(Vector2 world, int points, int combo);
    void Dropped(Vector2 world, int points);
    void ScoreChanged(int score);
}

/// <summary>An effect that takes the colour of what burst, told as it is taken from the pool.</summary>
public interface IColourTaker
{
    void TakeColour(int colourId);
}

/// <summary>The bar the board writes its score into, and the clock the stars are given by.</summary>
public interface IScoreBar
{
    Text Score { get; }
    Text BestScore { get; }
    /// <summary>Remaining in the timed mode, elapsed otherwise.</summary>
    int Seconds { get; }
}

/// <summary>
/// The scene's parts the board talks to, without knowing the scene: each part puts itself here as
/// it is created (and takes itself away when it goes), one of each per engine, as the board's own
/// class-level references are.
/// </summary>
public static class BoardScene
{
    public static IBoardScene? Panels
    {
        get => PerEngine<IBoardScene>.Current;
        set => PerEngine<IBoardScene>.Current = value;
    }

    public static IBoardSounds? Sounds
    {
        get => PerEngine<IBoardSounds>.Current;
        set => PerEngine<IBoardSounds>.Current = value;
    }

    public static IBoardFeedback? Feedback
    {
        get => PerEngine<IBoardFeedback>.Current;
        set => PerEngine<IBoardFeedback>.Current = value;
    }

    public static IScoreBar? Clock
    {
        get => PerEngine<IScoreBar>.Current;
        set => PerEngine<IScoreBar>.Current = value;
    }
}
