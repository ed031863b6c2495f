
namespace PebbleRise.Launcher;

public static class Program
{
    public static int Main(string[] args) =>
        new GameCommandLine().Invoke(args, Console.Out, Console.Error, GameLauncher.Run);
}
