using StbImageSharp;
using PebbleRise.Game.Tests;

namespace PebbleRise.Desktop.Tests;

public sealed class DevScreenWindowTests : IClassFixture<VirtualDisplayFixture>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebble-rise-dev-window-");

    public DevScreenWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_job_demo_draws_its_spheres_each_at_its_own_place_in_one_instanced_draw()
    {
        var shot = Path.Combine(_dir.FullName, "spheres.png");
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            ["--dev", "job-demo", "--frames", "20", "--seed", "5", "--screenshot", shot, "--data-dir", Path.Combine(_dir.FullName, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        int red = 0, left = image.Width, right = 0, top = image.Height, bottom = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 3;
                if (image.Data[i] < 120 || image.Data[i + 1] > 60 || image.Data[i + 2] > 60) continue;
                red++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        // Fresh from their start positions the spheres fill a wide cloud; drawn without their own matrices they
        // would all sit on one spot.
        Assert.True(red > 2000, $"{red} red pixels");
        Assert.True(right - left > image.Width / 3 && bottom - top > image.Height / 5, $"red spans {left}..{right} x {top}..{bottom}");
    }
}
