namespace Pebblecast.Platform.Core;

/// <summary>
/// Removal from the engine's registration lists. A scene is torn down newest first, so the item
/// asked for is almost always at or near the end: searching from there keeps a teardown linear.
/// </summary>
internal static class ListRemoval
{
    /// <summary>Removes <paramref name="item"/> (held at most once) by reference; false when it is not there.</summary>
    public static bool RemoveFromEnd<T>(this List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
