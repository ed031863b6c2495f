using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The components of one game that other components work with. They are made before any object of the scene,
/// so a builder can hand each of them to whoever needs it through <c>Wire</c>, whatever order the objects are
/// made in; the builders then put each on its own object. A reload builds a new set.
/// </summary>
public sealed class GameParts
{
    public GameManager Game { get; } = new();
    public AudioManager Audio { get; } = new();
    public AdHelper Ads { get; } = new();
    public CameraFollow Camera { get; } = new();
    public CapsuleManager Capsules { get; } = new();
    public ExitPromptPanel ExitPrompt { get; } = new();
    public ErasePromptPanel ErasePrompt { get; } = new();
    public ConsentPanel Consent { get; } = new();
    public SignInCalendarPanel SignInCalendar { get; } = new();
    public RevivePanel Revive { get; } = new();
}
