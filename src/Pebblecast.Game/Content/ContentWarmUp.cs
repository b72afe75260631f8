using System.Collections.Concurrent;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>
/// Paints the pictures and synthesizes the cues on other threads, so a scene waits only for what
/// is not ready yet. Home's pictures are made while the window opens; the rest, and the cues, once
/// the first frame is out, so they do not take the cores from opening the window. A failure is not
/// lost: the scene that asks for the content meets the same error.
/// </summary>
public static class ContentWarmUp
{
    private static Task _home = Task.CompletedTask;
    private static int _restStarted;
    private static Task _rest = Task.CompletedTask;

    /// <summary>True once everything <see cref="StartRest"/> set going is done (failed or not).</summary>
    public static bool RestDone => Volatile.Read(ref _restStarted) == 1 && _rest.IsCompleted;

    /// <summary>Starts painting what the Home screen shows.</summary>
    public static void Start() =>
        _home = Task.WhenAll(Task.Run(() => MenuSprites.Shared.PaintHome()), Task.Run(() => GameArt.Shared.PaintHome()));

    /// <summary>Once the first frame is out: the pictures Home does not show, and the cues. Later calls do nothing.</summary>
    public static void StartRest()
    {
        if (Interlocked.Exchange(ref _restStarted, 1) == 1) return;
        _rest = _home.ContinueWith(home => Parallel.Invoke(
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
