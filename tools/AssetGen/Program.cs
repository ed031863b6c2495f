namespace PebbleRise.AssetGen;

/// <summary>
/// Writes the game's generated assets under a Resources folder (default: the game's own):
/// Sounds/*.wav, Textures/Step/*.png (one per track theme) and Textures/Ball/0..27.png (the skins).
/// With "--icons DIR" it writes only the round skin icons, 1.png to 28.png (skin id + 1), into DIR.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--icons")
        {
            Directory.CreateDirectory(args[1]);
            for (int id = 0; id < SkinCatalog.All.Length; id++)
                SkinPainter.PaintIcon(SkinCatalog.All[id]).SavePng(Path.Combine(args[1], (id + 1) + ".png"));
            Console.WriteLine($"icons written under {Path.GetFullPath(args[1])}");
            return 0;
        }
        var root = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "Game.Library", "Resources");
        var sounds = Directory.CreateDirectory(Path.Combine(root, "Sounds")).FullName;
        foreach (var (name, samples) in SoundBank.All())
            WavWriter.Write(Path.Combine(sounds, name + ".wav"), samples, Synth.SampleRate);

        var steps = Directory.CreateDirectory(Path.Combine(root, "Textures", "Step")).FullName;
        foreach (var theme in StepTheme.All)
            StepTexturePainter.Paint(theme).SavePng(Path.Combine(steps, theme.Name + ".png"));

        var balls = Directory.CreateDirectory(Path.Combine(root, "Textures", "Ball")).FullName;
        for (int id = 0; id < SkinCatalog.All.Length; id++)
            SkinPainter.PaintTexture(SkinCatalog.All[id]).SavePng(Path.Combine(balls, id + ".png"));

        Console.WriteLine($"assets written under {Path.GetFullPath(root)}");
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
