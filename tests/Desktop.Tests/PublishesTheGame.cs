namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The classes that publish the game for a runtime of their own: a publish restores the game's projects for its
/// runtime into their one obj folder, so two side by side would overwrite each other's assets file.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishesTheGame
{
    public const string Name = "publishes the game";
}
