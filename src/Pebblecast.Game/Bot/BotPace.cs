namespace Pebblecast.Game.Bot;

/// <summary>
/// How the bot plays. <see cref="Exact"/> aims to the half degree, looks at the next ball and
/// takes any zigzag; <see cref="Human"/> plays as a person would: thinks
/// <see cref="AutoPlayer.HumanThinkSeconds"/> before each shot, aims with a seeded error, takes at
/// most one wall bounce and never swaps for the next ball.
/// </summary>
public enum BotPace
{
    Exact,
    Human,
}
