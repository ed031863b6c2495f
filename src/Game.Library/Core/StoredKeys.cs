
namespace PebbleRise.Game.Core;

/// <summary>The keys of the player record in the store; they are the saved data's own names and never change.</summary>
public static class StoredKeys
{
    public const string LaunchCount = "LanchGameNumName";
    public const string RunCount = "PlayGameNumName";
    public const string BestScore = "gameMaxCount";
    public const string Coins = "jinBiCount";
    public const string EquippedSkin = "nowModeIndex";
    public const string PlayerAge = "PlayerAge";
    public const string SoundOff = "isSound";
    public const string VibrationOff = "isVibrateName";
    public const string PersonalisedAdsOff = "isPreADName";
    public const string OnlineOff = "isOnlineOff";
    public const string OwnedSkins = "getModelInfo";
    public const string SignInDue = "nextSignTime";
    public const string SignInDay = "getGiftID";
    public const string SignInSkinsGiven = "getWeakModelID";
}
