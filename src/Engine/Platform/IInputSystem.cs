using System.Numerics;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Engine.Platform;

/// <summary>A game's system that adds to each step's input (a finger of its own) before anything sees it.</summary>
public interface IInputSystem
{
    void Apply(InputState input, float deltaTime, Vector2 viewport);
}
