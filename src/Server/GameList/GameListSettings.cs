namespace PebbleRise.Server.GameList;

/// <summary>The "GameList" settings: the folder holding GameCenterList.json and its icons/ folder.</summary>
public sealed class GameListSettings
{
    public const string Section = "GameList";

    /// <summary>Empty: the data folder's "games".</summary>
    public string Folder { get; set; } = "";
}
