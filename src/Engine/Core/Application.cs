using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Core;

/// <summary>The running program as the current thread's game sees it (<see cref="ApplicationState"/>).</summary>
public static class Application
{
    public const int SleepNever = -1;
    public const int SleepSystemSetting = -2;

    private static ApplicationState State => GameContext.Current.Application;

    /// <inheritdoc cref="ApplicationState.TargetFrameRate"/>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static bool QuitRequested => State.QuitRequested;

    /// <inheritdoc cref="ApplicationState.DataPath"/>
    public static string DataPath
    {
        get => State.DataPath;
        set => State.DataPath = value;
    }

    /// <inheritdoc cref="ApplicationState.UrlOpener"/>
    public static Func<string, bool>? UrlOpener
    {
        get => State.UrlOpener;
        set => State.UrlOpener = value;
    }

    public static void Quit() => State.Quit();

    public static bool OpenUrl(string url) => State.OpenUrl(url);
}
