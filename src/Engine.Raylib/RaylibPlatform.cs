using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using PebbleRise.Engine.Audio;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineCamera = PebbleRise.Engine.Rendering.Camera;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The desktop window: the game drawn into a 9 : 16 picture, letterboxed in a window of any shape, with the
/// mouse as a finger, Escape as the back key and Raylib's sound.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    // Log lines, written as they stand, the values going into their braces.
    private const string ScreenshotNotWrittenLine = "the screenshot could not be written to {0}";
    private const string ScreenshotFailedLine = "the screenshot could not be written to {0}: {1}";

    public const string Title = "Pebble Rise";
    private static readonly EngineColor DefaultSkyTop = EngineColor.FromHex("#3A7BD5");
    private static readonly EngineColor DefaultSkyBottom = EngineColor.FromHex("#F7A8C4");

    private readonly WindowOptions _options;
    private readonly RaylibAudioDevice? _raylibAudio;
    private readonly GpuTextures _textures = new();
    private readonly SceneRenderer _scene;
    private readonly FontAtlases _fonts = new();
    private readonly EdgeSmoothing? _smoothing;
    private readonly TextMeshRenderer _texts;
    private readonly UiRenderer _ui;
    private readonly PointerInput _pointer;
    private readonly HeapTrim _heapTrim = new();
    private Letterbox _box;
    private Letterbox _pixels;
    private int _viewportWidth;
    private int _viewportHeight;
    private FrameView _lastView;
    private Vector2 _lastShake;
    private long _lastFrameTicks;
    private long _frameStartTicks;
    private bool _drawn;
    private int _windowedWidth;
    private int _windowedHeight;

    private RaylibPlatform(WindowOptions options)
    {
        _options = options;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        RaylibLog.Install();
        foreach (var font in options.Fonts) _fonts.Prepare(font);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        RaylibLog.Opening(() => Rl.InitWindow(options.Width, options.Height, Title), _ =>
        {
            var refused = new DisplayUnavailableException(ContextRefused);
            // A font's worker logs when done: after the line that says why, the launch's last word would be its.
            _fonts.DropPrepared();
            options.ContextRefused?.Invoke(refused);
            // Whoever opened the window did not end the process; Raylib would, with a crash.
            Console.Error.WriteLine(refused.Message);
            Environment.Exit(1);
        });
        if (!Rl.IsWindowReady())
        {
            _fonts.DropPrepared();
            throw new DisplayUnavailableException("cannot open a window on this display");
        }
        Rl.SetWindowMinSize(90, 160);
        // Escape is the phone's back key; only the window's close button quits.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(0);
        _pointer = new PointerInput();
        if (options.Fullscreen) Rl.ToggleBorderlessWindowed();

        Audio = RaylibAudioDevice.Open();
        _raylibAudio = Audio as RaylibAudioDevice;
        _scene = new SceneRenderer(_textures);
        _smoothing = options.SmoothEdges ? new EdgeSmoothing() : null;
        _texts = new TextMeshRenderer(_fonts);
        _ui = new UiRenderer(_textures, _fonts);
        if (options.MeasuredFrames > 0) Stats = new FrameStats(options.MeasuredFrames);
        UpdateLayout();
        Log.Info($"window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}, picture {_viewportWidth}x{_viewportHeight} pixels");
    }

    /// <summary>What a display that has OpenGL, but not the version the game draws with, is told.</summary>
    public const string ContextRefused = "the display's OpenGL cannot make the OpenGL 3.3 context the game draws with; update the graphics driver, or use --headless";

    /// <summary>Opens the window; <see cref="DisplayUnavailableException"/> where there is no display.</summary>
    public static RaylibPlatform Open(WindowOptions options)
    {
        using var held = CheckDisplay();
        return new RaylibPlatform(options);
    }

    /// <summary>
    /// <see cref="DisplayUnavailableException"/> where there is no display to open a window on, asked without
    /// opening one: a launch asks before it touches anything. What it returns is the connection it asked on, to be
    /// disposed once the window is open (null off Linux): an X server whose last client leaves starts over and turns
    /// away whoever connects in that moment, so a window opened just after the question was closed failed to open
    /// (and Raylib crashed) in about one launch in ten on a display of its own, half the launches of a quicker build.
    /// </summary>
    public static IDisposable? CheckDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new DisplayUnavailableException("no display to open the window on (DISPLAY is not set); use --headless or run under Xvfb");
        var probe = X11Display.TryOpen()
            ?? throw new DisplayUnavailableException($"the display {display} cannot be opened; use --headless or run under Xvfb");
        // Without it Raylib's window fails to open and the process dies in the next GL call.
        if (!probe.HasExtension("GLX"))
        {
            probe.Dispose();
            throw new DisplayUnavailableException($"the display {display} has no OpenGL (its X server lacks GLX); use --headless or a display with GLX");
        }
        return probe;
    }

    public bool IsHeadless => false;
    public IAudioDevice Audio { get; }
    public bool CloseRequested => Rl.WindowShouldClose();
    public bool HasFocus => Rl.IsWindowFocused();

    /// <summary>The picture's size in pixels, which pointer positions and canvases refer to.</summary>
    public Vector2 ViewportSize => new(_viewportWidth, _viewportHeight);

    /// <summary>The window's size out of full screen and whether it is full screen now: what the next launch opens with.</summary>
    public WindowOptions Placement => _options with
    {
        Width = _windowedWidth,
        Height = _windowedHeight,
        Fullscreen = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode),
    };

    /// <summary>Frame timings of a measured run; null when it does not measure.</summary>
    public FrameStats? Stats { get; }

    public float NextFrameTime()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = _lastFrameTicks == 0 ? 1f / 60f : (now - _lastFrameTicks) / (float)Stopwatch.Frequency;
        _lastFrameTicks = now;
        return dt;
    }

    public void PollInput(InputState input)
    {
        _frameStartTicks = Stopwatch.GetTimestamp();
        Stats?.FrameStarted();
        UpdateLayout();
        _pointer.Poll(input, _box, ViewportSize);
        if (input.GetKeyDown(Key.F11)) Rl.ToggleBorderlessWindowed();
    }

    public void Draw(FrameView view)
    {
        _lastView = view;
        // A vibration shakes the world inside the picture; the picture and the sky around it stay put, so no
        // frame of a shake shows an edge of nothing.
        _lastShake = view.Game.Shake.CurrentOffset() * (_pixels.Width / 1080f);
        Rl.BeginDrawing();
        DrawWindow();
        _pointer.BeforeRaylibPolls();
        Rl.EndDrawing();

        _raylibAudio?.Update();
        _heapTrim.AfterFrame(_textures.Uploads);
        Stats?.FrameDrawn();
        _drawn = true;
    }

    private void DrawWindow()
    {
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        var camera = _lastView.Game.MainCamera;
        SkyBars.Draw(_pixels, Rl.GetRenderWidth(), Rl.GetRenderHeight(), SkyTop(camera), SkyBottom(camera));
        DrawPicture(_lastView, PictureLeft, PictureBottom, _lastShake);
    }

    private int PictureLeft => (int)MathF.Round(_pixels.X);

    /// <summary>The picture's bottom row, counted from the window's bottom as OpenGL counts.</summary>
    private int PictureBottom => (int)MathF.Round(Rl.GetRenderHeight() - _pixels.Y - _pixels.Height);

    /// <summary>
    /// The game's picture into the part of the current target that starts at (x, y) from its bottom left, the
    /// world moved by <paramref name="shake"/> pixels (y up) inside it.
    /// </summary>
    private void DrawPicture(FrameView view, int x, int y, Vector2 shake)
    {
        int width = _viewportWidth, height = _viewportHeight;
        var camera = view.Game.MainCamera;
        var scene = camera is null ? null : view.Scene;
        BeginPicture(x, y, width, height);
        SceneRenderer.DrawSky(SkyTop(camera), SkyBottom(camera), width, height);
        if (scene is not null)
        {
            _scene.Draw(scene, camera!, width, height, y, shake);
            // The sky and the world go through the anti-aliasing; texts and screens are smooth already.
            _smoothing?.Draw(x, y, width, height);
            _texts.Draw(scene, camera!, height, shake);
        }
        _ui.Draw(view, x, y, width, height);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Drawing into the picture's part of the window, in its pixels with the origin at its top left.</summary>
    private static void BeginPicture(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static EngineColor SkyTop(EngineCamera? camera) => camera?.SkyTopColor ?? DefaultSkyTop;

    private static EngineColor SkyBottom(EngineCamera? camera) => camera?.SkyBottomColor ?? DefaultSkyBottom;

    public void Pace(int targetFrameRate)
    {
        if (_options.Fast) return;
        int fps = targetFrameRate > 0 ? targetFrameRate : 60;
        long end = _frameStartTicks + Stopwatch.Frequency / fps;
        long left = end - Stopwatch.GetTimestamp();
        // Sleep most of the wait, spin the last two milliseconds: sleeping is coarse.
        long spinTicks = Stopwatch.Frequency / 500;
        if (left > spinTicks) Thread.Sleep(TimeSpan.FromSeconds((left - spinTicks) / (double)Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(64);
    }

    /// <summary>
    /// Draws the last frame again into the window's back buffer, as it was shown (the
    /// world's shake with it), and writes the picture's part of it. Nothing is shown: the next frame draws over it.
    /// </summary>
    public bool CaptureScreen(string path)
    {
        if (!_drawn) return false;
        Raylib_cs.Image image = default;
        try
        {
            DrawWindow();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            image = Rl.LoadImageFromScreen();
            Rl.ImageCrop(ref image, new Rectangle(PictureLeft, (int)MathF.Round(_pixels.Y), _viewportWidth, _viewportHeight));
            // Translucent draws leave their alpha in the target; the window shows the picture opaque, so must the file.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Rl.ExportImage(image, path);
            if (!ok) Log.Warn(string.Format(CultureInfo.InvariantCulture, ScreenshotNotWrittenLine, path));
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ScreenshotFailedLine, path, e.Message));
            return false;
        }
        finally
        {
            if (image.Width > 0) Rl.UnloadImage(image);
        }
    }

    /// <summary>Fits the picture to the window, in window units for the pointer and in pixels for drawing.</summary>
    private void UpdateLayout()
    {
        float w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        // A minimised window has no size; keep the last layout until it comes back.
        if (w < 1f || h < 1f || Rl.GetRenderWidth() < 1 || Rl.GetRenderHeight() < 1) return;
        if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = (int)w;
            _windowedHeight = (int)h;
        }
        _box = Letterbox.Fit(w, h);
        _pixels = Letterbox.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        _viewportWidth = Math.Max((int)MathF.Round(_pixels.Width), 1);
        _viewportHeight = Math.Max((int)MathF.Round(_pixels.Height), 1);
    }

    public DrawResourcesMark MarkDrawResources() => new(_textures.Count, _scene.MeshCount);

    public DrawResourcesMark ReleaseDrawResourcesSince(DrawResourcesMark mark) =>
        new(_textures.UnloadSince(mark.Textures), _scene.UnloadMeshesSince(mark.Meshes));

    public void Dispose()
    {
        _textures.UnloadAll();
        _scene.Dispose();
        _smoothing?.Dispose();
        _fonts.Dispose();
        Audio.Dispose();
        _pointer.Dispose();
        Rl.CloseWindow();
    }
}
