namespace PebbleRise;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Pebble Rise is being built; nothing runs yet.");
        return 0;
    }
}
