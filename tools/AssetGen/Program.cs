using System.CommandLine;

namespace PebbleRise.AssetGen;

/// <summary>
/// Writes the game's generated assets under a Resources folder (default: the game's own):
/// Sounds/*.wav, Textures/Step/*.png (one per track theme) and Textures/Ball/0..27.png (the skins).
/// With "--icons DIR" it writes only the round skin icons, 1.png to 28.png (skin id + 1), into DIR.
/// "--help" prints the usage; anything else it does not know is a usage error (exit code 2) that writes nothing.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The tool with its output streams given; the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var resources = new Argument<string?>("RESOURCES")
        {
            Description = "The Resources folder to write under (default: the game's own, src/Game.Library/Resources)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var icons = new Option<string?>("--icons")
        {
            Description = "Write only the round skin icons, 1.png to 28.png (skin id + 1), into DIR",
            HelpName = "DIR",
        };
        ToolCommandLine.RefuseOptionLikeValues(resources);
        ToolCommandLine.RefuseOptionLikeValues(icons);
        var root = new RootCommand("Writes the game's generated sounds, step textures and ball skins.") { resources, icons };
        root.SetAction(parsed =>
        {
            if (parsed.GetValue(icons) is { } iconFolder) WriteIcons(iconFolder, output);
            else WriteAssets(parsed.GetValue(resources) ?? Path.Combine(FindRepoRoot(), "src", "Game.Library", "Resources"), output);
            return 0;
        });
        return ToolCommandLine.Invoke(root, args, output, error);
    }

    private static void WriteIcons(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        for (int id = 0; id < SkinCatalog.All.Length; id++)
            SkinPainter.PaintIcon(SkinCatalog.All[id]).SavePng(Path.Combine(folder, (id + 1) + ".png"));
        output.WriteLine($"icons written under {Path.GetFullPath(folder)}");
    }

    private static void WriteAssets(string root, TextWriter output)
    {
        var sounds = Directory.CreateDirectory(Path.Combine(root, "Sounds")).FullName;
        foreach (var (name, samples) in SoundBank.All())
            WavWriter.Write(Path.Combine(sounds, name + ".wav"), samples, Synth.SampleRate);

        var steps = Directory.CreateDirectory(Path.Combine(root, "Textures", "Step")).FullName;
        foreach (var theme in StepTheme.All)
            StepTexturePainter.Paint(theme).SavePng(Path.Combine(steps, theme.Name + ".png"));

        var balls = Directory.CreateDirectory(Path.Combine(root, "Textures", "Ball")).FullName;
        for (int id = 0; id < SkinCatalog.All.Length; id++)
            SkinPainter.PaintTexture(SkinCatalog.All[id]).SavePng(Path.Combine(balls, id + ".png"));

        output.WriteLine($"assets written under {Path.GetFullPath(root)}");
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
