using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: a tap opens a plain list under the control, a tap on an option picks it and
/// closes the list, a tap on the control closes it again. <see cref="OnValueChanged"/> is raised only when the value
/// really changes. The list's rows are made on first opening and reused after. The list is a child of the control, so it
/// draws above the control's earlier siblings only: give a dropdown room below it or place it last.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<Text> _rowLabels = new();
    private SceneObject? _list;
    private int _value;

    public Dropdown() => OnValueChanged = new UiValueEvent<int>(this);

    public UiValueEvent<int> OnValueChanged { get; }

    /// <summary>The option texts; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float RowHeight { get; set; } = 80f;

    public bool IsExpanded => _list is { ActiveSelf: true };

    /// <summary>The index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void RefreshShownValue()
    {
        if (CaptionText is not null) CaptionText.Value = _value < Options.Count ? Options[_value] : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        var list = _list ??= MakeList();
        var rect = (RectTransform)list.Transform;
        rect.SizeDelta = new Vector2(0f, RowHeight * Options.Count);
        while (_rowLabels.Count < Options.Count) _rowLabels.Add(MakeRow(list, _rowLabels.Count));
        for (int i = 0; i < _rowLabels.Count; i++)
        {
            var row = _rowLabels[i].Transform.Parent!.SceneObject;
            row.SetActive(i < Options.Count);
            if (i < Options.Count) _rowLabels[i].Value = Options[i];
        }
        list.SetActive(true);
    }

    public void Hide() => _list?.SetActive(false);

    protected override void OnCreate() => RefreshShownValue();

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private SceneObject MakeList()
    {
        var list = SceneObject.Create("Dropdown List", SceneObject);
        var rect = (RectTransform)list.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        list.AddComponent<Image>();
        return list;
    }

    private Text MakeRow(SceneObject list, int index)
    {
        var row = SceneObject.Create($"Item {index}", list);
        var rect = (RectTransform)row.Transform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        rect.AnchoredPosition = new Vector2(0f, -RowHeight * index);
        row.AddComponent<Image>();
        row.AddComponent<Button>().OnClick.AddListener(() => Pick(index));
        var labelObj = SceneObject.Create("Item Label", row);
        var labelRect = (RectTransform)labelObj.Transform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var label = labelObj.AddComponent<Text>();
        label.Color = Core.Color.Black;
        if (CaptionText is not null)
        {
            label.Font = CaptionText.Font;
            label.FontSize = CaptionText.FontSize;
        }
        return label;
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }
}
