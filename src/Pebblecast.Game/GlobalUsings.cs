// The stored keys, the play modes and the level record are the board's, and nearly every part of
// the game reads them.
global using Pebblecast.Game.Board;
