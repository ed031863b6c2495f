using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Replays;

/// <summary>
/// Hands a replay's steps to its game in place of the player: each step's input is the recorded one, whatever
/// the platform or the game's other input systems made of that step. Registered last among the input systems.
/// </summary>
public sealed class ReplayFeed : IInputSystem
{
    private ReplayStep? _step;
    private bool _first;

    /// <summary>
    /// The step the next step of the game sees. The first step of a run lands on a game that has just left the
    /// screen the run was begun from, a screen the replay's game never showed: its press and release of the pointer
    /// are left out there, so they cannot press a button of the title instead.
    /// </summary>
    public void Feed(ReplayStep step, bool first)
    {
        _step = step;
        _first = first;
    }

    /// <summary>No more steps: the game sees nothing from here on.</summary>
    public void Stop() => _step = null;

    public void Apply(InputState input, float deltaTime, Vector2 viewport)
    {
        if (_step is null)
        {
            input.BeginFrame();
            input.PointerHeld = false;
            return;
        }
        _step.WriteTo(input);
        if (!_first) return;
        input.PointerDownThisFrame = false;
        input.PointerUpThisFrame = false;
    }
}
