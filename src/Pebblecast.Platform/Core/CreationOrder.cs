namespace Pebblecast.Platform.Core;

/// <summary>
/// Lists of components kept in creation order (the start queue, the lists a physics step walks).
/// One that comes back goes to its old place, found by halving, so it is met in the same order
/// as if it had never left.
/// </summary>
internal static class CreationOrder
{
    /// <summary>Puts <paramref name="item"/> in its place and returns that index; -1 when it is there already.</summary>
    public static int InsertInOrder<T>(this List<T> list, T item) where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Order < item.Order) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], item)) return -1;
        list.Insert(lo, item);
        return lo;
    }
}
