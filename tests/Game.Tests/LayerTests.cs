using System.Reflection;
using PebbleRise.Desktop;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Game.Core;
using PebbleRise.Launcher;

namespace PebbleRise.Game.Tests;

/// <summary>
/// Which of our assemblies may use which: what the compiler put in each assembly's references, so a stray
/// project reference (or a type borrowed across a layer) fails here and not in a review.
/// </summary>
public sealed class LayerTests
{
    private const string Engine = "PebbleRise.Engine";
    private const string WindowBackend = "PebbleRise.Engine.Raylib";
    private const string Raylib = "Raylib-cs";
    private const string StandIns = "PebbleRise.Desktop";
    private const string GameLibrary = "PebbleRise.Game";
    private const string Launcher = "pebble-rise";
    private const string Server = "PebbleRise.Server";

    private static readonly string[] Ours = [Engine, WindowBackend, Raylib, StandIns, GameLibrary, Launcher, Server];

    public static TheoryData<string, string[]> Allowed() => new()
    {
        { Engine, [] },
        { GameLibrary, [Engine] },
        { StandIns, [Engine] },
        { WindowBackend, [Engine, Raylib] },
        { Launcher, [Engine, GameLibrary, WindowBackend, StandIns] },
        // The server plays replays again with the game's own library and engine, headless.
        { Server, [Engine, GameLibrary] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Each_assembly_uses_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var references = Load(assembly).GetReferencedAssemblies().Select(a => a.Name!).Where(Ours.Contains).Order();
        Assert.Equal(allowed.Order(), references);
    }

    [Fact]
    public void The_server_plays_with_the_game_and_engine_but_never_draws_nor_stands_in_for_the_phone()
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Queue<string>([Server]);
        while (pending.TryDequeue(out var next))
        {
            foreach (var name in Load(next).GetReferencedAssemblies().Select(a => a.Name!).Where(Ours.Contains))
                if (reached.Add(name)) pending.Enqueue(name);
        }
        Assert.Equal(new[] { Engine, GameLibrary }, reached);
    }

    [Fact]
    public void The_assemblies_are_the_ones_the_projects_build()
    {
        Assert.Equal(Engine, typeof(GameLoop).Assembly.GetName().Name);
        Assert.Equal(GameLibrary, typeof(GameManager).Assembly.GetName().Name);
        Assert.Equal(StandIns, typeof(DesktopHost).Assembly.GetName().Name);
        Assert.Equal(WindowBackend, typeof(RaylibPlatform).Assembly.GetName().Name);
        Assert.Equal(Launcher, typeof(GameLauncher).Assembly.GetName().Name);
        Assert.Equal(Server, typeof(PebbleRise.Server.ServerApp).Assembly.GetName().Name);
    }

    private static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));
}
