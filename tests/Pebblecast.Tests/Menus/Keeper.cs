using Pebblecast.Game.Services;

namespace Pebblecast.Tests.Menus;

/// <summary>A component with one live copy per run.</summary>
public sealed class Keeper : Singleton<Keeper>;
