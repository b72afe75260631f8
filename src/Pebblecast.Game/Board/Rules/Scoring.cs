namespace Pebblecast.Game.Board;

/// <summary>What a clear is worth: the group's value, the combo of clears in a row, the streak's multiplier tier.</summary>
public sealed class Scoring
{
    /// <summary>Clears in a row, at most 4; a shot that clears nothing starts again.</summary>
    public int Combo;
    /// <summary>Balls cleared in the current streak.</summary>
    public int Streak;
    /// <summary>The streak's multiplier tier, 0 to 3 …</summary>
    public int Tier;
    /// <summary>… and the tier before the last count.</summary>
    public int PreviousTier;

    /// <summary>A shot that cleared nothing ends the combo and the streak.</summary>
    public void Missed()
    {
        Combo = 0;
        Streak = 0;
        Tier = 0;
    }

    /// <summary>A group of <paramref name="count"/> balls cleared.</summary>
    public void Cleared(int count)
    {
        Combo = Math.Min(Combo + 1, 4);
        Streak += count;
    }

    /// <summary>10 for a group of 3 or 4, 20 from 5, 30 from 10.</summary>
    public static int Value(int count) => count >= 10 ? 30 : count >= 5 ? 20 : 10;

    public static int Points(int count, int bonus2, int bonus3, int bonus4) => Value(count) * bonus2 * bonus3 * bonus4;

    /// <summary>A streak of 21 or more balls earns a multiplier on the loaded ball.</summary>
    public bool EarnsBonus => Streak >= 21;

    /// <summary>
    /// The tier a streak of <paramref name="balls"/> reaches (21–40: 1, 41–60: 2, 61–150: 3);
    /// the tier to put on the loaded ball when it is higher than the one before, else 0. Outside
    /// those ranges the tiers stay as they are.
    /// </summary>
    public int Promote(int balls)
    {
        PreviousTier = Tier;
        int tier;
        if (balls >= 21 && balls <= 40) tier = 1;
        else if (balls >= 41 && balls <= 60) tier = 2;
        else if (balls >= 61 && balls <= 150) tier = 3;
        else return 0;
        Tier = tier;
        return tier <= PreviousTier ? 0 : tier;
    }
}
