using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Scene;

/// <summary>The skins screen "ChangeModelPanel": the grid of 28 cells on three pages.</summary>
public static class SkinsScreenBuilder
{
    public const string RootName = "ChangeModelPanel";
    public const int CellsPerPage = 12;
    public const int Columns = 3;
    public const int Pages = 3;
    public static readonly Vector2 ViewSize = new(900f, 1160f);
    public static readonly Vector2 CellSize = new(250f, 250f);
    private static readonly Vector2 CellPitch = new(290f, 285f);

    public static SceneObject Build(SceneObject ui)
    {
        var root = SceneObject.Create(RootName, ui);
        ((RectTransform)root.Transform).SizeDelta = CanvasReference.Size;
        var bg = Stretch("BG", root);
        BuildGrid(bg);
        return root;
    }

    private static void BuildGrid(SceneObject bg)
    {
        var view = SceneObject.Create("PageView", bg);
        var viewRect = (RectTransform)view.Transform;
        viewRect.SizeDelta = ViewSize;
        viewRect.AnchoredPosition = new Vector2(0f, -40f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var viewport = Stretch("Viewport", view);
        var content = SceneObject.Create("Content", viewport);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(ViewSize.X * Pages, ViewSize.Y);
        contentRect.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = contentRect;

        var grid = content.AddComponent<GetSphereInfoList>();
        var group = content.AddComponent<ToggleGroup>();
        for (int id = 0; id < GameManager.SkinCount; id++) BuildCell(content, group, id);
        _ = grid;
    }

    private static void BuildCell(SceneObject content, ToggleGroup group, int id)
    {
        int page = id / CellsPerPage;
        int row = id % CellsPerPage / Columns;
        int column = id % Columns;
        float x = page * ViewSize.X + ViewSize.X / 2f + (column - 1) * CellPitch.X;
        float y = (1.5f - row) * CellPitch.Y;
        var cell = SceneObject.Create(GetSphereInfoList.CellName(id), content);
        var rect = (RectTransform)cell.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.SizeDelta = CellSize;
        rect.AnchoredPosition = new Vector2(x, y);
        var frame = Stretch("Bg", cell).AddComponent<Image>();
        frame.Sprite = Engine.Assets.Resources.LoadSprite(GetSphereInfo.PlainFramePath);
        var icon = SceneObject.Create("choose", cell);
        ((RectTransform)icon.Transform).SizeDelta = CellSize * 0.72f;
        icon.AddComponent<Image>().RaycastTarget = false;
        var toggle = cell.AddComponent<Toggle>();
        toggle.Group = group;
        cell.AddComponent<GetSphereInfo>().id = id;
    }

    private static SceneObject Stretch(string name, SceneObject parent)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
