using System.Collections.Concurrent;
using Pebblecast.Platform.Rendering;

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
        // Home's pictures first, so the first screen does not share the cores with what it does not show.
        var home = Task.WhenAll(Task.Run(() => MenuSprites.Shared.PaintHome()), Task.Run(() => GameArt.Shared.PaintHome()));
        _ = home.ContinueWith(done => Parallel.Invoke(
            () => MenuSprites.Shared.PaintRest(),
            () => GameArt.Shared.PaintRest(),
            () => _ = GameSounds.Shared), TaskScheduler.Default);
    }

    /// <summary>
    /// Paints the pictures on the machine's cores, each core taking the next one in the list's
    /// order (not a share of the list fixed up front), so what comes first is ready first.
    /// </summary>
    internal static void PaintInOrder(IEnumerable<Lazy<Sprite>> pictures) =>
        Parallel.ForEach(Partitioner.Create(pictures, EnumerablePartitionerOptions.NoBuffering), p => _ = p.Value);
}
