using Pebblecast.Platform.Services;

namespace Pebblecast.Game.Board;

/// <summary>
/// The dealer: which colours are in play, how many of each still hang, and the colour of every
/// new ball: a uniform draw from the colour list, redrawn while that colour's count is 0.
/// </summary>
public sealed class Dealer
{
    private readonly RandomService _random;

    public Dealer(RandomService random) => _random = random;

    /// <summary>The colour ids the dealer draws from.</summary>
    public List<int> Colours = new();

    /// <summary>Per colour id a count; a colour is dealt only while its count is not 0.</summary>
    public readonly int[] Counts = new int[12];

    private static readonly int[] RecolouredColumns = { 1, 2, 3, 5, 7, 9 };
    private static readonly int[] LinkedColumns = { 2, 4, 6, 8 };

    /// <summary>A new colour list for a game of <paramref name="count"/> colours (a list of 8 for 7, as always; none for a count not offered).</summary>
    public void SetColours(int count) => Colours = count switch
    {
        3 => new List<int> { 0, 1, 2 },
        5 => new List<int> { 0, 1, 2, 3, 4 },
        7 => new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 },
        _ => new List<int>(),
    };

    /// <summary>
    /// A colour for a new ball. When no listed colour can be accepted it draws from the list as it
    /// is (colour 0 for an empty list) instead of looping for ever.
    /// </summary>
    public int Deal()
    {
        if (Colours.Count == 0) return 0;
        if (!AnyDealable()) return Colours[_random.Range(0, Colours.Count)];
        while (true)
        {
            var id = Colours[_random.Range(0, Colours.Count)];
            if (Count(id) != 0) return id;
        }
    }

    private bool AnyDealable()
    {
        foreach (var id in Colours)
            if (Count(id) != 0) return true;
        return false;
    }

    public int Count(int id) => id >= 0 && id < Counts.Length ? Counts[id] : 0;

    /// <summary>The first <paramref name="colours"/> counts set to <paramref name="value"/>.</summary>
    public void ResetCounts(int colours, int value)
    {
        for (var i = 0; i < Math.Min(colours, Counts.Length); i++) Counts[i] = value;
    }

    public void CountColour(int id)
    {
        if (id >= 0 && id < Counts.Length) Counts[id]++;
    }

    /// <summary>The bird's colour joins the list once.</summary>
    public void Add(int id)
    {
        if (!Colours.Contains(id)) Colours.Add(id);
    }

    /// <summary>
    /// The colours of a random field, row by row; from the fourth row on, some columns repeat the
    /// colour above them, so a new field starts with groups to aim at.
    /// </summary>
    public void DealField(int[,] ids, int rows, int colls)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < colls; c++) ids[r, c] = Deal();
            if (r < 3) continue;
            foreach (var c in RecolouredColumns)
                if (c < colls) ids[r, c] = ids[r - 1, c];
        }
    }

    /// <summary>
    /// The colours of a row pushed in at the top: one dealt per column, then beside each linked
    /// column that has a ball below (<paramref name="below"/>, -1 for none) one of the two cells
    /// above it takes that ball's colour.
    /// </summary>
    public void DealTopRow(Span<int> ids, ReadOnlySpan<int> below)
    {
        for (var c = 0; c < HexGrid.FillColls; c++) ids[c] = Deal();
        foreach (var c in LinkedColumns)
        {
            if (below[c] < 0) continue;
            var col = _random.Range(0, 2) == 1 ? c - 1 : c;
            ids[col] = below[c];
        }
    }
}
