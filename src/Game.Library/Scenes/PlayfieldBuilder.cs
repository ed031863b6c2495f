using System.Numerics;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Screens;
using static PebbleRise.Game.Scenes.WorldParts;

namespace PebbleRise.Game.Scenes;

/// <summary>The play field: the sound player, the camera, the track of ten steps, the ball and the capsules.</summary>
public static class PlayfieldBuilder
{
    public const string CameraName = "Main Camera";
    public const string TrackName = "CubeList";
    public static Vector3 CameraStart { get; } = new(0f, 0.6f, -40f);
    public static Vector3 TitleAngles { get; } = new(-41f, 0f, 0f);

    public static void Build(GameParts parts)
    {
        var game = parts.Game;
        new SceneObject(AudioManager.ObjectName).AddComponent(parts.Audio).Wire(parts.Record);
        BuildCamera(parts);
        BuildTrack(parts);
        BallBuilder.Build(parts);
        BuildCapsules(parts.Capsules);
    }

    private static void BuildCamera(GameParts parts)
    {
        var obj = Empty(CameraName, null, CameraStart);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Rotation = MathUtil.Euler(TitleAngles);
        // The fog begins just beyond the ball and is thick where new steps come in, so they rise out of the haze.
        obj.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 1000f, FogStart = 14f, FogEnd = 42f });
        obj.AddComponent<SkyTheme>().Wire(parts.Game);
        obj.AddComponent(parts.Camera).Wire(parts.Game);
    }

    private static void BuildTrack(GameParts parts)
    {
        var track = Empty(TrackName, null, Vector3.Zero, new Vector3(3f, 1f, 4f));
        for (int n = 0; n < StepTrack.StepCount; n++) StepBuilder.Build(track, n, parts.Game, parts.Difficulty);
        var move = track.AddComponent<StepTrack>();
        var textures = new List<Texture2D>(PlayTheme.All.Length);
        foreach (var theme in PlayTheme.All)
            textures.Add(Resources.LoadTexture("Textures/Step/" + theme.Name) ?? Plain(theme.Name, theme.Step));
        move.Wire(textures, parts.Game, parts.Capsules, parts.Difficulty);
    }

    /// <summary>
    /// Tall translucent pills behind the far end of the track, out at its sides, one group per theme; the first
    /// stands, the others lie down until a colour wave swings them up. They stand inside the fog, so they read as
    /// far scenery half melted into the sky, and wide enough apart that neither standing nor swinging do they pass
    /// over the steps or the ball on screen.
    /// </summary>
    private static void BuildCapsules(CapsuleManager manager)
    {
        var root = Empty("Capsules", null, CapsulesRoot);
        root.AddComponent(manager);
        var groups = new List<Transform>(PlayTheme.All.Length);
        var random = new Random(7);
        for (int g = 0; g < PlayTheme.All.Length; g++)
        {
            var theme = PlayTheme.All[g];
            var group = Empty("Capsule Group (" + g + ")", root, Vector3.Zero);
            var body = Paint("Capsule " + theme.Name, theme.Capsule);
            var accent = Paint("Capsule accent " + theme.Name, theme.CapsuleAccent);
            // The fog is set for the track; the scenery far behind it would vanish in it altogether.
            body.FogShare = CapsuleFogShare;
            accent.FogShare = CapsuleFogShare;
            for (int i = 0; i < 6; i++)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                float x = side * (CapsuleInnerX + (i / 2) * 6f + (float)random.NextDouble() * 2f);
                float height = 40f + (float)random.NextDouble() * 13f;
                float width = 3f + (float)random.NextDouble() * 2f;
                var pill = Empty("Pill", group, new Vector3(x, 0f, (float)(random.NextDouble() * 8.0)));
                Shape("Body", pill, PrimitiveType.Capsule, new Vector3(0f, height / 2f, 0f), new Vector3(width, height / 2f, width), (i / 2) % 2 == 0 ? body : accent);
            }
            if (g != 0) group.Transform.LocalRotation = MathUtil.Euler(98f, 0f, 0f);
            groups.Add(group.Transform);
        }
        manager.Wire(groups);
    }

    /// <summary>Where the capsules swing from: below the track and behind its far end.</summary>
    private static Vector3 CapsulesRoot { get; } = new(0f, -30f, 25f);

    /// <summary>The nearest pill's centre this far out at least, so its inner edge stays clear of the track's column.</summary>
    private const float CapsuleInnerX = 20f;
    private const float CapsuleFogShare = 0.35f;

    private static Texture2D Plain(string name, Color color)
    {
        byte[] rgba = [(byte)(color.R * 255f), (byte)(color.G * 255f), (byte)(color.B * 255f), 255];
        return new Texture2D(name, 1, 1, rgba);
    }
}
