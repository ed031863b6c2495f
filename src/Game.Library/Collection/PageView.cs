using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Feedback;
using Sprite = PebbleRise.Engine.Rendering.Sprite;

namespace PebbleRise.Collection;

/// <summary>
/// Pages the skins grid: after a drag the view eases to the nearest of its pages, and the page dots follow.
/// </summary>
public sealed class PageView : Component, IBeginDragHandler, IEndDragHandler
{
    public float smooting = 4f;
    public Toggle[] toggleArray = [];
    public Image[] imagePage = [];
    public Sprite?[] spritePage = new Sprite?[2];
    public ScrollRect scrollRect = null!;
    public float[] pageArray = [0f, 0.5f, 1f];
    public float targetPos;
    public bool isDrag;
    public int lastIndex;
    public int index;

    protected override void OnStart() =>
        scrollRect = GetComponent<ScrollRect>() ?? throw new InvalidOperationException("PageView needs a ScrollRect on its object");

    protected override void OnUpdate()
    {
        if (isDrag) return;
        scrollRect.HorizontalNormalizedPosition = MathUtil.Lerp(scrollRect.HorizontalNormalizedPosition, targetPos, Time.DeltaTime * smooting);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDrag = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        float p = scrollRect.HorizontalNormalizedPosition;
        index = 0;
        for (int i = 1; i < pageArray.Length; i++)
            if (MathF.Abs(pageArray[i] - p) < MathF.Abs(pageArray[index] - p)) index = i;
        for (int i = 0; i < pageArray.Length; i++)
        {
            if (pageArray[i] != targetPos) continue;
            lastIndex = i;
            break;
        }
        if (lastIndex < imagePage.Length) imagePage[lastIndex].Sprite = spritePage[1];
        targetPos = pageArray[index];
        if (index < imagePage.Length) imagePage[index].Sprite = spritePage[0];
        if (lastIndex < toggleArray.Length) toggleArray[lastIndex].IsOn = false;
        if (index < toggleArray.Length) toggleArray[index].IsOn = true;
    }

    public void MoveToPage1(bool isOn) => Vibrate(isOn);
    public void MoveToPage2(bool isOn) => Vibrate(isOn);
    public void MoveToPage3(bool isOn) => Vibrate(isOn);

    private static void Vibrate(bool isOn)
    {
        if (isOn) VibrateHD.MinimumVibrate();
    }
}
