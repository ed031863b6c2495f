using System.Numerics;
using System.Text.Json;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Host;

/// <summary>
/// The maker's other games in a scrolling column. Empty placeholder rows are laid out first so the list never looks
/// bare; the games of the document fill them in order and further games add rows at the end of the column.
/// </summary>
public sealed class TOLVGameCenter : Component
{
    public const float RowPitch = 405f;

    /// <summary>The content is this much taller than its rows: a margin above the first and below the last.</summary>
    public const float ContentMargin = 75f;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>Makes one copy of the row template (an object with a "Background" child and the row component).</summary>
    public Func<TOLVGameCenterListItem>? itemInstance;

    public RectTransform? scoreViewContent;
    public Transform? scoreViewPlaceholder;
    public Canvas? canvas;
    public Sprite? bk0;
    public Sprite? bk1;

    /// <summary>The packaged text of the list document.</summary>
    public string? testCase;

    public int minItemCount = 6;
    public int itemCount;
    public readonly List<TOLVGameCenterListItem> items = new();

    protected override void OnStart()
    {
        AddPlaceHoldItem();
        var ads = FirstGroupOf(testCase);
        if (ads is null) return;
        foreach (var game in ads)
        {
            if (game is null) continue;
            AddItem(game.icon ?? "", game.label ?? "", game.desc ?? "", game.clickUrl ?? "", game.app ?? "");
        }
    }

    public void AddPlaceHoldItem()
    {
        float y0 = scoreViewPlaceholder?.LocalPosition.Y ?? 0f;
        SetContentHeight(minItemCount * RowPitch + ContentMargin);
        for (int i = 0; i < minItemCount; i++)
        {
            var item = NewRow(i, y0);
            item.SceneObject.Name = "item" + i;
        }
    }

    public void AddItem(string imgurl, string strTitle, string desc, string strStoreurl, string strPackage)
    {
        int n = itemCount;
        if (n < minItemCount)
        {
            items[n].Show(imgurl, strTitle, desc, strStoreurl, strPackage);
        }
        else
        {
            // One pitch more than n rows need: room for this row at the end of the column, where the
            // placeholders' spacing puts it.
            SetContentHeight(n * RowPitch + 480f);
            var item = NewRow(n, scoreViewPlaceholder?.LocalPosition.Y ?? 0f);
            item.Show(imgurl, strTitle, desc, strStoreurl, strPackage);
            item.SceneObject.Name = "item" + n;
        }
        itemCount++;
    }

    private TOLVGameCenterListItem NewRow(int index, float y0)
    {
        var item = (itemInstance ?? throw new InvalidOperationException("the game list has no row template")).Invoke();
        var row = (RectTransform)item.Transform;
        if (scoreViewContent is not null) row.SetParent(scoreViewContent, keepWorld: false);
        row.AnchoredPosition = new Vector2(0f, y0 - RowPitch - RowPitch * index);
        row.LocalScale = Vector3.One;
        row.LocalRotation = Quaternion.Identity;
        if (row.Find("Background")?.SceneObject.GetComponent<Image>() is { } background)
            background.Sprite = index % 2 == 1 ? bk1 : bk0;
        items.Add(item);
        return item;
    }

    private void SetContentHeight(float height)
    {
        if (scoreViewContent is null) return;
        scoreViewContent.SizeDelta = new Vector2(scoreViewContent.SizeDelta.X, height);
    }

    /// <summary>The games of the document's first group; null (logged) when the document cannot be read.</summary>
    internal static GameCenterGame?[]? FirstGroupOf(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warn("the game list document is missing; the list stays empty");
            return null;
        }
        try
        {
            var list = JsonSerializer.Deserialize<GameCenterList>(json, JsonOptions);
            return list?.data is { Length: > 0 } groups ? groups[0]?.ads : null;
        }
        // A text that is not whole UTF-16 (a lone surrogate) cannot even be transcoded for the reader.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Warn($"the game list document is not valid ({e.Message}); the list stays empty");
            return null;
        }
    }
}
