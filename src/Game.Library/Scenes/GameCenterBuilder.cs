/*
 * Builds the "More Games" list: a canvas with a scroll area, a header with a close button, and the
 * GameListScreen component. Build hands that component the stored list, the server address, the
 * content object, a placeholder, two row backgrounds and a function that makes a row, then returns
 * it switched off. The placeholder and the rows both go through TopAnchored, so their positions
 * count from the same point.
 */
using System.Numerics;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Host;
using static PebbleRise.Game.Scenes.DevScreenParts;

namespace PebbleRise.Game.Scenes;

/// <summary>The cross-promotion list on a canvas of its own, closed at first; its rows are made when it first opens.</summary>
public static class GameCenterBuilder
{
    public const string CanvasName = "GameCenterCanvas";
    public const string DocumentPath = "GameCenter/GameCenterList";
    /// <summary>
    /// Has to match the names of the nested objects made in Build, from the canvas root down.
    /// </summary>
    public const string ContentPath = "ScrollView/Viewport/Content";
    public static Vector2 RowSize { get; } = new(1000f, 380f);

    /// <summary>The first row sits one pitch below this, its top 50 units under the content's top edge.</summary>
    public const float PlaceholderY = 165f;

    public static GameListScreen Build(Action onClose)
    {
        var root = UiBuild.Canvas(CanvasName, sortOrder: 10);
        var center = root.AddComponent<GameListScreen>();
        UiBuild.Backdrop("Background", root, Panel);

        // Fills the 1920-high canvas from its bottom edge at -960 up to 780, exactly where the
        // 180-high header centred on 870 begins.
        var scroll = UiBuild.Rect("ScrollView", root, new Vector2(0f, -90f), new Vector2(1080f, 1740f));
        var viewport = UiBuild.Backdrop("Viewport", scroll, Panel).SceneObject;
        viewport.AddComponent<RectMask>();
        var content = (RectTransform)UiBuild.Rect("Content", viewport, Vector2.Zero, new Vector2(0f, 0f)).Transform;
        // Anchored along the viewport's top edge with its pivot there too, so the content takes
        // the viewport's width and any height it is given extends downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Viewport = (RectTransform)viewport.Transform;
        scrollRect.Horizontal = false;
        var placeholder = TopAnchored((RectTransform)UiBuild.Rect("Placeholder", content.SceneObject, Vector2.Zero, RowSize).Transform);
        // For the 50 units stated at PlaceholderY the pitch has to be 405: the first row's centre
        // is then at 165 - 405 = -240, and its top half a row higher, at -50.
        placeholder.AnchoredPosition = new Vector2(0f, PlaceholderY);

        // The header comes last so that rows scrolled up pass under it.
        var header = UiBuild.Image("Header", root, new Vector2(0f, 870f), new Vector2(1080f, 180f), ButtonFace).SceneObject;
        UiBuild.Label("Title", header, new Vector2(-160f, 0f), new Vector2(700f, 120f), "More Games", 64, Ink, TextAnchor.MiddleLeft);
        // A new button has the header's own blue, so it is recoloured to stand out.
        Button("BtnClose", header, new Vector2(380f, 0f), new Vector2(240f, 110f), "Close", onClose)
            .SceneObject.GetComponent<Image>()!.Color = Panel;

        var evenRow = Solid("bk0", Color.FromHex("#2E3650"));
        var oddRow = Solid("bk1", Color.FromHex("#39425F"));
        center.UseList(Resources.LoadText(DocumentPath), isDownloaded: false);
        center.UseServer(GameListSource.ServerBaseUrl);
        var iconPlaceholder = Solid("IconPlaceholder", Color.FromHex("#8A93AD"), 64);
        // Row is passed as a function, so no row exists yet; the rows it makes share the one
        // placeholder sprite made above.
        center.Wire(root.GetComponent<Canvas>()!, content, placeholder, evenRow, oddRow, () => Row(iconPlaceholder));
        root.SetActive(false);
        return center;
    }

    /// <summary>One row as the template has it: background, and the icon, texts and button still hidden.</summary>
    private static GameListRow Row(Engine.Rendering.Sprite iconPlaceholder)
    {
        var obj = new SceneObject("item", rect: true);
        var rect = TopAnchored((RectTransform)obj.Transform);
        rect.SizeDelta = RowSize;
        var item = obj.AddComponent<GameListRow>();
        UiBuild.Backdrop("Background", obj, Color.White);

        var icon = UiBuild.Image("icon", obj, new Vector2(-340f, 0f), new Vector2(300f, 300f), Color.White);
        icon.Sprite = iconPlaceholder;
        var title = UiBuild.Label("title", obj, new Vector2(140f, 110f), new Vector2(640f, 90f), "", 52, Ink, TextAnchor.MiddleLeft);
        var description = UiBuild.Label("description", obj, new Vector2(140f, 10f), new Vector2(640f, 110f), "", 34, Ink, TextAnchor.UpperLeft);
        var actionButton = Button("btnAction", obj, new Vector2(330f, -120f), new Vector2(280f, 100f), "Get", item.OnActionButtonClick);
        item.Wire(icon, title, description, actionButton);
        // Wire has already handed over the references, so the row can still reach these parts
        // while they are inactive.
        icon.SceneObject.SetActive(false);
        title.SceneObject.SetActive(false);
        description.SceneObject.SetActive(false);
        actionButton.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>Anchored at the middle of the content's top edge, so its anchored and local positions agree.</summary>
    private static RectTransform TopAnchored(RectTransform rect)
    {
        // Equal anchors pin a single point, so SizeDelta is the plain size. The content's pivot is
        // that same top-middle point, which makes it the origin for both kinds of position.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        return rect;
    }
}
