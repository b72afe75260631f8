namespace Pebblecast.Game.GameScene;

/// <summary>The levels that bring a new idea, with the words of their first-time card.</summary>
public static class LevelIdeas
{
    /// <param name="Balls">colour ids shown as a row of balls on the card (the ones the idea is about), or none</param>
    public sealed record Idea(string Key, string Title, string Words, int[]? Balls = null);

    // Level 1 has no card: the how-to-play card has just said what falls.
    private static readonly Dictionary<int, Idea> ByLevel = new()
    {
        [2] = new("Walls", "Walls of one colour", "A wall of one colour hangs from the top.\nOne ball of its colour that touches it\ntakes the whole wall, top and all."),
        [3] = new("Gaps", "Gaps in the top row", "The top row has holes in it.\nA ball that flies through a gap\nsticks under the ceiling."),
        [5] = new("Chains", "Hanging chains", "Long chains hang from a ball or two.\nBurst the top of a chain\nand the whole chain falls."),
        [6] = new("Tunnels", "Tunnels", "Shafts run up through the block.\nFire straight up a shaft\nto reach the top row."),
        [7] = new("Singles", "Single anchors", "Some walls hang from one ball.\nA ball of its colour beside it makes a pair;\nthe next one bursts them."),
        [8] = new("ThirdColour", "A third colour", "Yellow joins red and blue.\nThe launcher deals only\nthe colours still on the board.", [0, 1, 2]),
        [13] = new("Bands", "Bands", "Rows of one colour run across.\nBurst a band near the top\nand everything under it falls."),
        [15] = new("Bank", "Bank shots", "The top row hides above a hanging block.\nBounce a ball off a wall\nto get in under the ceiling."),
        [17] = new("Stones", "Stones", "Green balls never come to the launcher,\nso no shot bursts them.\nThey fall with whatever holds them up.", [3]),
        [30] = new("TwoStones", "Two kinds of stones", "Purple stones join the green ones.\nNeither is ever dealt:\ncut them loose.", [3, 4]),
        [31] = new("StonePegs", "Stones on pegs", "Columns of stones hang from short pegs.\nFire up the lane beside a column\nto reach its peg."),
        [32] = new("StoneLegs", "Stone legs", "Legs of stones hang low under the field\nand bring the danger line near.\nCut them loose to win time.", [3, 4]),
    };

    /// <summary>The idea a level brings first, or null when it plays on ideas already met.</summary>
    public static Idea? For(int level) => ByLevel.GetValueOrDefault(level);

    public static IReadOnlyDictionary<int, Idea> All => ByLevel;
}
