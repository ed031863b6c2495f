
namespace PebbleRise.Game.Core;

/// <summary>A subscriber of the per-frame state broadcast; every screen and play-field piece has one.</summary>
public delegate void GameStateHandler(GameState state);
