using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;

namespace PebbleRise.Engine.Platform;

/// <summary>What the frame loop needs of the machine: time, input, drawing and pacing.</summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Size in pixels of the game's viewport, which pointer positions and UI drawing refer to.</summary>
    System.Numerics.Vector2 ViewportSize => UI.CanvasReference.Size;

    /// <summary>The real time of the frame about to run, in seconds, which the loop cuts into steps.</summary>
    float NextFrameTime();

    /// <summary>The length of one step of the simulation, in seconds.</summary>
    float StepTime => Core.Time.StepTime;

    void PollInput(InputState input);

    /// <summary>The window has the keyboard focus (always, where there is no window).</summary>
    bool HasFocus => true;

    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Draws the loaded scene and the overlay layer as the model holds them now.</summary>
    void Draw(FrameView view);

    /// <summary>Waits out the rest of the frame for the target rate (−1: the platform's default).</summary>
    void Pace(int targetFrameRate);

    /// <summary>Where audio sources play: the machine's sound device, or a silent one.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Writes the last drawn frame as a PNG file; false where there is nothing to capture.</summary>
    bool CaptureScreen(string path);

    /// <summary>What the machine has made for drawing so far (GPU copies of textures and meshes).</summary>
    DrawResourcesMark MarkDrawResources() => default;

    /// <summary>
    /// Lets go of what was made for drawing after <paramref name="mark"/>, once the game that drew it is put away;
    /// what is drawn again later is made again. Returns how much was let go.
    /// </summary>
    DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) => default;
}
