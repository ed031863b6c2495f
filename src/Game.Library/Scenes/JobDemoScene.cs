using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.DevTools;

namespace PebbleRise.Game.Scenes;

/// <summary>The job-system demo (--dev job-demo): its driver and a camera that sees the whole cloud of spheres.</summary>
public static class JobDemoScene
{
    public const string Name = "JobDemo";
    public const string DriverName = "JobSystemTest";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -175f);
        // Fog starts beyond the cloud: the far spheres stay red.
        camera.AddComponent(new Camera { FieldOfView = 60f, FogStart = 400f, FogEnd = 900f });
        new SceneObject(DriverName).AddComponent<JobDemo>();
    }
}
