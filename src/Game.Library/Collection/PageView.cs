using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using Sprite = PebbleRise.Engine.Rendering.Sprite;

namespace PebbleRise.Game.Collection;

/// <summary>
/// Pages the skins grid: after a drag the view eases to the nearest of its pages, and the page dots follow.
/// </summary>
public sealed class PageView : Component, IBeginDragHandler, IEndDragHandler
{
    public float Smoothing { get; private set; } = 4f;
    public Toggle[] PageToggles { get; private set; } = [];
    public Image[] PageImages { get; private set; } = [];
    public Sprite? [] PageSprites { get; private set; } = new Sprite? [2];
    public ScrollRect ScrollRect { get; private set; } = null!;
    public float[] PagePositions { get; private set; } = [0f, 0.5f, 1f];
    public float TargetPosition { get; private set; }
    public bool IsDragging { get; private set; }
    public int LastIndex { get; private set; }
    public int Index { get; private set; }

    private PlayerRecord _record = null!;

    /// <summary>
    /// The page dots the builder made, one toggle and image a page, the dot's on and off looks, and the record
    /// whose vibration setting a page turn obeys.
    /// </summary>
    public void Wire(Toggle[] pageToggles, Image[] pageImages, Sprite?[] pageSprites, PlayerRecord record)
    {
        _record = record;
        PageToggles = pageToggles;
        PageImages = pageImages;
        PageSprites = pageSprites;
    }

    protected override void OnStart() =>
        ScrollRect = GetComponent<ScrollRect>() ?? throw new InvalidOperationException("PageView needs a ScrollRect on its object");

    protected override void OnUpdate()
    {
        if (IsDragging) return;
        ScrollRect.HorizontalNormalizedPosition = MathUtil.Lerp(ScrollRect.HorizontalNormalizedPosition, TargetPosition, Time.DeltaTime * Smoothing);
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        float p = ScrollRect.HorizontalNormalizedPosition;
        Index = 0;
        for (int i = 1; i < PagePositions.Length; i++)
            if (MathF.Abs(PagePositions[i] - p) < MathF.Abs(PagePositions[Index] - p)) Index = i;
        for (int i = 0; i < PagePositions.Length; i++)
        {
            if (PagePositions[i] != TargetPosition) continue;
            LastIndex = i;
            break;
        }
        if (LastIndex < PageImages.Length) PageImages[LastIndex].Sprite = PageSprites[1];
        TargetPosition = PagePositions[Index];
        if (Index < PageImages.Length) PageImages[Index].Sprite = PageSprites[0];
        if (LastIndex < PageToggles.Length) PageToggles[LastIndex].IsOn = false;
        if (Index < PageToggles.Length) PageToggles[Index].IsOn = true;
    }

    public void MoveToPage1(bool isOn) => Vibrate(isOn);
    public void MoveToPage2(bool isOn) => Vibrate(isOn);
    public void MoveToPage3(bool isOn) => Vibrate(isOn);

    private void Vibrate(bool isOn)
    {
        if (isOn) Vibration.MinimumVibrate(_record);
    }
}
