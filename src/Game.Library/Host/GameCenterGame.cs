namespace PebbleRise.Host;

/// <summary>One game of the list document. A row shows its icon, label and desc and opens its clickUrl.</summary>
public sealed class GameCenterGame
{
    public string? label;
    public string? icon;
    public string? app;
    public string? cta;
    public string? desc;
    public string? bigpic;
    public string? video;
    public string[]? clickTracking;
    public string? clickUrl;
    public string[]? impressionTracking;
    public string? rank;
    public string? size;
}
