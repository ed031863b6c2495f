using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Desktop.Tests;

/// <summary>Writes down what input each frame brings.</summary>
public sealed class InputProbe : Component
{
    public readonly List<(TouchPhase Phase, Vector2 Position)> Touches = new();
    public int EscapeDowns { get; private set; }

    protected override void OnUpdate()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            Touches.Add((t.Phase, t.Position));
        }
        if (Input.GetKeyDown(Key.Escape)) EscapeDowns++;
    }
}
