
namespace PebbleRise.Game.Host;

/// <summary>One game of the list document as a row shows it; a key the document leaves out reads as empty.</summary>
public sealed record PromotedGame(string Icon, string Title, string Description, string StoreUrl, string Package);
