using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Engine.Tests.UI;

/// <summary>A headless run with one canvas, built by the test; positions are canvas units from its centre.</summary>
internal static class UiTestScene
{
    public static HeadlessRunner Run(Action<SceneObject> buildUnderCanvas)
    {
        var run = new HeadlessRunner().Load("UiTest", _ =>
        {
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            buildUnderCanvas(canvas);
        });
        run.Step();
        return run;
    }

    public static Button Button(string name, SceneObject parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var obj = UiBuild.Rect(name, parent, position, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A canvas point in viewport pixels of the default 1080 × 1920 headless viewport.</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x, 960f + y);
}
