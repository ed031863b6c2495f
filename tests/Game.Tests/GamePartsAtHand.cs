using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests;

/// <summary>A running game whose parts a test reaches by type: the one in the loaded scene, found again after a reload.</summary>
public interface IGameWithParts
{
    T Part<T>() where T : Component;
}

/// <summary>The game's own parts by name, for every kind of harness.</summary>
public static class GamePartsAtHand
{
    extension(IGameWithParts game)
    {
        public PlayerRecord Record => game.Part<PlayerRecord>();
        public SkinCollection Skins => game.Part<SkinCollection>();
        public DailySignIn SignIn => game.Part<DailySignIn>();
        public StageDifficulty Difficulty => game.Part<StageDifficulty>();
        public Scoring Scoring => game.Part<Scoring>();
        public BackKeyHandler BackKey => game.Part<BackKeyHandler>();
        public CoinDisplay Coins => game.Part<CoinDisplay>();
        public GameServicesSignIn ServicesSignIn => game.Part<GameServicesSignIn>();
    }
}
