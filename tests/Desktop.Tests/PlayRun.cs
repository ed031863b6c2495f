/*
 * Opens the game's window and steps it from the title screen into play, for tests that read its
 * pixels or count a frame's allocations. Start does all the stepping; the caller then drives
 * frames through Loop, reads pictures through Capture, and disposes the run, which disposes the
 * window.
 */
using PebbleRise.Engine.Platform;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>The game in a window, in play a moment after the guide, as a player starts a run.</summary>
internal sealed class PlayRun : IDisposable
{
    private readonly WindowGame _window;

    private PlayRun(WindowGame window) => _window = window;

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "playfield-look");

    public GameContext Game => _window.Game;

    public GameLoop Loop => _window.Loop;

    public static PlayRun Start(VirtualDisplay display, int width, int height, bool smoothEdges = true)
    {
        Directory.CreateDirectory(Folder);
        var run = new PlayRun(WindowGame.Open(display, width, height, smoothEdges: smoothEdges));
        var window = run._window;
        var gm = window.State;
        window.RunSeconds(1.2);
        window.Scene.FindPath(TitleScreenPaths.InScene)!.GetComponent<TitlePanel>()!.OnClickPlayButton();
        window.RunUntil(() => gm.State == GameState.Guide);
        window.RunSeconds(0.5);
        // Set directly, not by a touch, so the run begins with no press held.
        gm.State = GameState.Play;
        window.RunSeconds(0.3);
        return run;
    }

    public ImageResult Capture(string name)
    {
        var file = Path.Combine(Folder, name);
        _window.Capture(file);
        // Three bytes a pixel whatever the file holds: PlayfieldLookTests.Pixel indexes the data
        // by (y * width + x) * 3.
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }

    public void Dispose() => _window.Dispose();
}
