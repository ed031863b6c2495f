using System.Numerics;
using BenchmarkDotNet.Attributes;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Bench;

/// <summary>
/// The UI work of a frame for eight screens of twelve labelled buttons, all but one parked at 99999: collecting what
/// to draw with its meshes, and a hit test under the pointer.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private readonly UiDrawList _drawList = new();
    private HeadlessRunner _runner = null!;
    private EventSystem _events = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _runner = new HeadlessRunner().Load("UiBench", _ =>
        {
            var canvas = new SceneObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            for (int s = 0; s < 8; s++)
            {
                var screen = SceneObject.Create($"Screen{s}", canvas);
                ((RectTransform)screen.Transform).SizeDelta = new Vector2(1080, 1920);
                screen.AddComponent<Image>();
                if (s > 0) screen.Transform.LocalPosition = new Vector3(99999, 99999, 99999);
                for (int b = 0; b < 12; b++)
                {
                    var button = SceneObject.Create($"Button{b}", screen);
                    var rect = (RectTransform)button.Transform;
                    rect.SizeDelta = new Vector2(400, 120);
                    rect.AnchoredPosition = new Vector2(b % 2 == 0 ? -220 : 220, 700 - 130 * (b / 2));
                    button.AddComponent<Image>();
                    button.AddComponent<Button>();
                    var label = SceneObject.Create("Text", button).AddComponent<Text>();
                    label.Value = $"BUTTON {b}";
                }
            }
        });
        _runner.Step();
        _events = EventSystem.Current!;
    }

    [Benchmark]
    public int CollectForDrawing()
    {
        _drawList.Collect(_runner.Loop.Scene, _runner.Loop.Overlay, new Vector2(540, 960));
        int quads = 0;
        for (int i = 0; i < _drawList.Graphics.Count; i++) quads += _drawList.Graphics[i].Mesh.QuadCount;
        return quads;
    }

    [Benchmark]
    public SceneObject? HitTest() => _events.Raycast(new Vector2(300, 1200));

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();
}
