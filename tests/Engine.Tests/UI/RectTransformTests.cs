using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Engine.Tests.UI;

public class RectTransformTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2> Anchors => new()
    {
        // anchor min, anchor max, pivot, anchored position, expected local position (canvas 1080 × 1920)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 575f), new(0f, 575f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-1125f, 517.3f), new(-1125f, 517.3f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(10f, 20f), new(10f, 20f) },
        { new(0f, 0f), new(0f, 0f), new(0.5f, 0.5f), new(100f, 100f), new(-440f, -860f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-20f, -30f), new(520f, 930f) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(5f, 6f), new(5f, 6f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 40f), new(0f, -920f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchored_and_local_positions_convert_both_ways(Vector2 min, Vector2 max, Vector2 pivot, Vector2 anchored, Vector2 local)
    {
        var canvas = new SceneObject("Canvas", scene: null, rect: true);
        canvas.AddComponent<Canvas>();
        var rect = (RectTransform)SceneObject.Create("Element", canvas).Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        AssertClose(local, new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));

        rect.LocalPosition = new Vector3(local, 0f);
        AssertClose(anchored, rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 540f, 1535.5f, 200f, 100f)]
    [InlineData(540, 960, 270f, 767.75f, 100f, 50f)]
    // A wider window letterboxes: the canvas keeps 9 : 16, centred, scaled by height.
    [InlineData(1920, 960, 960f, 767.75f, 100f, 50f)]
    public void Screen_rectangles_scale_with_the_viewport(int width, int height, float centreX, float centreY, float w, float h)
    {
        var canvas = new SceneObject("Canvas", scene: null, rect: true);
        canvas.AddComponent<Canvas>();
        var parent = (RectTransform)SceneObject.Create("Panel", canvas).Transform;
        parent.SizeDelta = new(600, 600);
        parent.AnchoredPosition = new(0, 200);
        var rect = (RectTransform)SceneObject.Create("Title", parent.SceneObject).Transform;
        rect.SizeDelta = new(200, 100);
        rect.AnchoredPosition = new(0, 375.5f);

        var screen = rect.GetScreenRect(new Vector2(width, height));
        AssertClose(new Vector2(centreX, centreY), screen.Center);
        AssertClose(new Vector2(w, h), screen.Size);
        Assert.True(rect.ContainsScreenPoint(new Vector2(centreX, centreY), new Vector2(width, height)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(centreX + w, centreY), new Vector2(width, height)));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_size()
    {
        var canvas = new SceneObject("Canvas", scene: null, rect: true);
        canvas.AddComponent<Canvas>();
        var rect = (RectTransform)SceneObject.Create("Veil", canvas).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new(-40, 0);
        Assert.Equal(new Vector2(1040, 1920), rect.Size);
        Assert.Equal(new Rect(-520, -960, 1040, 1920), rect.Rect);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
