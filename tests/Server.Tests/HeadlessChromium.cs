/*
 * Starts a browser in the constructor, lends it out as Driver and ends it in Dispose. Find looks
 * for both programs, first in the environment variable and then along the PATH, and fails the
 * running test when there is none. The owner must dispose this object, or the browser and its
 * profile folder stay behind.
 */
using OpenQA.Selenium.Chrome;
using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>
/// Debian's Chromium, headless, driven through its own ChromeDriver: both found on the PATH, or named by
/// PEBBLE_RISE_CHROMIUM and PEBBLE_RISE_CHROMEDRIVER. Nothing is downloaded; a fresh profile is made for each
/// browser and removed with it.
/// </summary>
public sealed class HeadlessChromium : IDisposable
{
    public const string BrowserVariable = "PEBBLE_RISE_CHROMIUM";
    public const string DriverVariable = "PEBBLE_RISE_CHROMEDRIVER";

    private readonly TempFolder _profile = new();

    public HeadlessChromium(int width, int height)
    {
        string browser = Find(BrowserVariable, "chromium", "chromium-browser");
        string driver = Find(DriverVariable, "chromedriver");
        var options = new ChromeOptions { BinaryLocation = browser };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + _profile.Path, $"--window-size={width},{height}");
        // Chromium's sandbox cannot start as root; anyone else keeps it.
        if (Environment.IsPrivilegedProcess) options.AddArgument("--no-sandbox");
        // The service takes the driver's folder and file name apart, so the found path is split.
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(driver)!, Path.GetFileName(driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public ChromeDriver Driver { get; }

    private static string Find(string variable, params string[] names)
    {
        // An empty variable counts as unset. One that is set must name a real file: a wrong path
        // fails here and does not fall back to the PATH.
        if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } given)
        {
            Assert.True(File.Exists(given), $"{variable} names {given}, which does not exist");
            return given;
        }
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            // Folders come before names: chromium-browser in the first folder wins over chromium
            // in the second.
            foreach (string name in names)
            {
                string candidate = Path.Combine(folder, name);
                if (File.Exists(candidate)) return candidate;
            }
        }
        Assert.Fail($"{names[0]} is not on the PATH (nor named by {variable}): install Debian's chromium and chromium-driver, as .ci/run does");
        // Assert.Fail throws, so this is here only for the compiler.
        return "";
    }

    public void Dispose()
    {
        // The browser has its profile open, so it quits before the folder is removed.
        Driver.Quit();
        Driver.Dispose();
        _profile.Dispose();
    }
}
