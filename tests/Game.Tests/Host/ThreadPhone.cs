using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Tests.Host;

/// <summary>
/// The fake phone and game services a test made on its thread: every game the harnesses boot on that thread
/// afterwards (a relaunch too) answers through them. Per thread, so tests side by side keep their own.
/// </summary>
internal static class ThreadPhone
{
    [ThreadStatic] private static FakeJavaHost? _phone;
    [ThreadStatic] private static FakeGameServices? _services;

    public static void Use(FakeJavaHost phone) => _phone = phone;

    public static void Use(FakeGameServices services) => _services = services;

    public static void Forget(FakeJavaHost phone)
    {
        if (_phone == phone) _phone = null;
    }

    public static void Forget(FakeGameServices services)
    {
        if (_services == services) _services = null;
    }

    /// <summary>Puts this thread's fakes, where there are any, into a game before its scene is built.</summary>
    public static void InstallInto(GameContext game)
    {
        _phone?.Install(game);
        if (_services is { } services) game.Services = services;
    }
}
