using System.CommandLine;
using PebbleRise.AssetGen;
using StbImageWriteSharp;

namespace PebbleRise.SpriteGen;

/// <summary>
/// Draws the sprites of the screens into src/Game.Library/Resources/UI (or the folder given as the first argument).
/// Run it again after changing the art; its output is committed. "--help" prints the usage; anything else it does
/// not know is a usage error (exit code 2) that draws nothing.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The tool with its output streams given; the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var folder = new Argument<string?>("UI")
        {
            Description = "The folder to draw the sprites into (default: the game's own, src/Game.Library/Resources/UI)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        ToolCommandLine.RefuseOptionLikeValues(folder);
        var root = new RootCommand("Draws the sprites of the game's screens.") { folder };
        root.SetAction(parsed =>
        {
            Draw(parsed.GetValue(folder) ?? Path.Combine(FindRepoRoot(), "src", "Game.Library", "Resources", "UI"), output);
            return 0;
        });
        return ToolCommandLine.Invoke(root, args, output, error);
    }

    private static void Draw(string outDir, TextWriter output)
    {
        Directory.CreateDirectory(outDir);

        var sprites = new (string Name, Func<Raster> Draw)[]
        {
            ("ButtonCoral", () => SpriteArt.Button(600, 180, Palette.Coral)),
            ("ButtonGreen", () => SpriteArt.Button(600, 180, Palette.Green)),
            ("ButtonWhite", () => SpriteArt.Button(600, 180, Palette.White)),
            ("ButtonSmallCoral", () => SpriteArt.Button(330, 150, Palette.Coral)),
            ("ButtonSmallWhite", () => SpriteArt.Button(330, 150, Palette.White)),
            ("ButtonGold", () => SpriteArt.Button(380, 140, Palette.Gold)),
            ("ButtonWideCoral", () => SpriteArt.Button(420, 150, Palette.Coral)),
            ("ButtonSmallGold", () => SpriteArt.Button(300, 150, Palette.Gold)),
            ("RoundSettings", () => SpriteArt.RoundButton(170, Palette.White, Palette.Indigo, Icons.Gear)),
            ("RoundSkins", () => SpriteArt.RoundButton(170, Palette.White, Palette.Coral, Icons.Shirt)),
            ("RoundCredits", () => SpriteArt.RoundButton(170, Palette.White, Palette.Gold, Icons.Star)),
            ("RoundRanking", () => SpriteArt.RoundButton(170, Palette.White, Palette.Green, Icons.Podium)),
            ("RoundHome", () => SpriteArt.RoundButton(170, Palette.White, Palette.Indigo, Icons.House)),
            ("RoundClose", () => SpriteArt.RoundButton(120, Palette.White, Palette.Ink with { A = 0.7f }, Icons.Cross, 0.42f)),
            ("Coin", () => SpriteArt.Coin(96)),
            ("Crown", () => SpriteArt.Icon(96, Palette.Gold, Icons.Crown)),
            ("Play", () => SpriteArt.Icon(96, Palette.Ink, Icons.Play)),
            ("Hand", () => SpriteArt.Hand(200, 240)),
            ("Panel", SpriteArt.Panel),
            ("BarTrack", () => SpriteArt.Pill(640, 56, Palette.Track)),
            ("BarFill", () => SpriteArt.Pill(640, 56, Palette.Green)),
            ("FeverBar", () => SpriteArt.Pill(340, 26, Palette.Track)),
            ("ScorePill", () => SpriteArt.Pill(460, 150, Palette.Night with { A = 0.6f })),
            ("RestShadow", () => SpriteArt.RestShadow(220, 64)),
            ("CoinPill", () => SpriteArt.Pill(340, 100, Palette.Night with { A = 0.35f })),
            ("Veil", SpriteArt.Veil),
            ("CubeICO/d", CollectionArt.LockedIcon),
            ("ChangeModelPanel/frame", () => CollectionArt.Cell(250, highlighted: false)),
            ("ChangeModelPanel/z1", () => CollectionArt.Cell(250, highlighted: true)),
            ("DotOn", () => CollectionArt.Dot(36, Palette.Coral)),
            ("DotOff", () => CollectionArt.Dot(36, Palette.Track)),
            ("Rays", () => CollectionArt.Rays(560)),
            ("Sparkle", () => CollectionArt.Sparkle(520)),
            ("NoticePill", () => SpriteArt.Pill(600, 96, Palette.Night with { A = 0.85f })),
            ("DayCell", () => CollectionArt.DayCell(250, 290)),
            ("DayCellWide", () => CollectionArt.DayCell(800, 230)),
            ("Stamp", () => CollectionArt.Stamp(120)),
            ("SwitchOn", () => CollectionArt.SwitchTrack(Palette.Green)),
            ("SwitchOff", () => CollectionArt.SwitchTrack(Palette.Track)),
            ("Knob", () => CollectionArt.Knob(84)),
            ("SliderHandle", () => CollectionArt.Knob(96)),
            ("ButtonCover", () => CollectionArt.ButtonCover(600, 180)),
            ("FieldPill", () => SpriteArt.Pill(560, 100, Palette.Track)),
        };
        var icons = new (string Name, Func<Raster> Draw)[SkinCatalog.All.Length];
        for (int id = 0; id < icons.Length; id++)
        {
            int skin = id;
            icons[id] = ("CubeICO/" + (skin + 1), () => CollectionArt.SkinIcon(skin));
        }
        sprites = [.. sprites, .. icons];

        foreach (var (name, draw) in sprites)
        {
            var raster = draw();
            var file = Path.Combine(outDir, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = File.Create(file))
                new ImageWriter().WritePng(raster.ToRgba8(), raster.Width, raster.Height, ColorComponents.RedGreenBlueAlpha, stream);
            output.WriteLine($"{file} ({raster.Width}x{raster.Height})");
        }
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PebbleRise.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository, or name the output folder");
    }
}
