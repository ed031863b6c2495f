using System.Collections;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Host;

/// <summary>One row of the game list: icon, title, description and a button to the game's store page.</summary>
public sealed class GameListRow : Component
{
    /// <summary>An icon that takes longer than this is given up; the row stays without it.</summary>
    public static TimeSpan IconTimeout { get; } = TimeSpan.FromSeconds(10);

    /// <summary>Icons are small; a bigger reply is refused rather than decoded.</summary>
    public const int IconMaxBytes = 512 * 1024;

    /// <summary>
    /// A row shows its icon at 300 units; an image wider or taller than this is refused from its header, since a
    /// small file can ask for hundreds of megabytes of pixels.
    /// </summary>
    public const int IconMaxSide = 1024;

    private WebRequest? _iconRequest;

    public Image? Icon { get; private set; }
    public Text? Title { get; private set; }
    public Text? Description { get; private set; }
    public Button? ActionButton { get; private set; }

    public string StoreUrl { get; private set; } = "";
    public string Package { get; private set; } = "";

    /// <summary>The row's parts as the builder made them, still hidden until a game is shown on it.</summary>
    public void Wire(Image icon, Text title, Text description, Button actionButton)
    {
        Icon = icon;
        Title = title;
        Description = description;
        ActionButton = actionButton;
    }

    /// <summary>Shows a game on the row; its icon (none: null) waits its turn in <paramref name="iconDownloads"/>, the list's own.</summary>
    public void Show(string? iconUrl, string title, string description, string storeUrl, string package, WebRequestQueue iconDownloads)
    {
        Log.Info(SceneObject.Name);
        if (Title is not null) Title.Value = title;
        if (Description is not null) Description.Value = description;
        StoreUrl = storeUrl;
        Package = package;
        Title?.SceneObject.SetActive(true);
        Description?.SceneObject.SetActive(true);
        ActionButton?.SceneObject.SetActive(true);
        if (iconUrl is not null) StartRoutine(DownloadIcon(iconUrl, iconDownloads));
    }

    public void OnActionButtonClick() => AndroidUtil.OpenUrl(StoreUrl);

    // A row that goes while its icon is still queued or loading gives up its place in the queue.
    protected override void OnDestroy() => _iconRequest?.Abort();

    private IEnumerator DownloadIcon(string url, WebRequestQueue iconDownloads)
    {
        var request = _iconRequest = WebRequest.GetImage(url, IconTimeout, IconMaxBytes, IconMaxSide, iconDownloads);
        yield return request;
        _iconRequest = null;
        // The request decoded the picture on its own thread; this frame only puts it on the row.
        if (request.Texture is not { } texture)
        {
            Log.Error($"{SceneObject.Name}: icon not shown, {request.Error}");
            yield break;
        }
        if (Icon is null) yield break;
        // The whole image: the template's rectangle would crop an icon larger than the placeholder. Its pivot stays.
        var pivot = Icon.Sprite?.Pivot;
        Icon.Sprite = new Sprite(url, texture, 0f, 0f, texture.Width, texture.Height, pivot);
        Icon.SceneObject.SetActive(true);
    }
}
