namespace Pebblecast.Content;

/// <summary>
/// Paints the pictures and synthesizes the cues on other threads while the window opens, so the
/// first scene waits only for what is not ready yet and the first game finds its sounds made.
/// A failure is not lost: the scene that asks for the content meets the same error.
/// </summary>
public static class ContentWarmUp
{
    public static void Start()
    {
        _ = Task.Run(() => MenuSprites.Shared.PaintAll());
        _ = Task.Run(() => GameArt.Shared.PaintAll());
        _ = Task.Run(() => GameSounds.Shared);
    }
}
