using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -200f, -100f, -100f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 100f, -100f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -200f, -100f, 200f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -200f, 0f, 200f, 100f)]
    public void A_straight_fill_covers_its_share_of_the_rectangle_from_its_origin(FillMethod method, int origin, float amount,
        float xMin, float yMin, float xMax, float yMax)
    {
        var image = FilledImage(method, origin, amount);
        var mesh = image.Mesh;
        Assert.Equal(1, mesh.QuadCount);
        Assert.Equal(new Vector3(xMin, yMin, 0), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(xMax, yMax, 0), mesh.GetVertex(2).Position);
        // The texture follows: the sprite is the texture's right half, drawn as much as is filled.
        Assert.Equal(0.5f + 0.5f * (xMin + 200f) / 400f, mesh.GetVertex(0).Uv.X, 4);
        Assert.Equal(1f - (yMin + 100f) / 200f, mesh.GetVertex(0).Uv.Y, 4);
    }

    [Theory]
    [InlineData(0, true, 0.5f, 0.5f)]
    [InlineData(0, true, 0.25f, 0.25f)]
    [InlineData(2, false, 0.875f, 0.875f)]
    [InlineData(1, true, 0f, 0f)]
    [InlineData(3, true, 1f, 1f)]
    public void A_radial_fill_covers_its_share_of_the_area(int origin, bool clockwise, float amount, float share)
    {
        var image = FilledImage(FillMethod.Radial360, origin, amount);
        image.FillClockwise = clockwise;
        Assert.Equal(share * 400f * 200f, Area(image.Mesh), 1);
    }

    [Fact]
    public void A_radial_fill_from_the_bottom_clockwise_grows_over_the_left_side_first()
    {
        var image = FilledImage(FillMethod.Radial360, 0, 0.5f);
        var mesh = image.Mesh;
        for (int i = 0; i < mesh.VertexCount; i++) Assert.True(mesh.GetVertex(i).Position.X <= 1e-3f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        var texture = new Texture2D("panel", 100, 100, new byte[100 * 100 * 4]);
        Image? image = null;
        using var run = Run(c =>
        {
            image = UiBuild.Rect("Card", c, Vector2.Zero, new(600, 400)).AddComponent<Image>();
            image.Sprite = new Sprite("card", texture, 0, 0, 100, 100) { Border = new Vector4(48, 48, 48, 48) };
            image.Type = ImageType.Sliced;
        });
        var mesh = image!.Mesh;
        Assert.Equal(9, mesh.QuadCount);
        Assert.Equal(new Vector3(-300 + 48, -200 + 48, 0), mesh.GetVertex(2).Position);
        Assert.Equal(new Vector2(0.48f, 0.52f), mesh.GetVertex(2).Uv);
        Assert.Equal(400f * 600f, Area(mesh), 1);
    }

    private static Image FilledImage(FillMethod method, int origin, float amount)
    {
        var texture = new Texture2D("bar", 200, 100, new byte[200 * 100 * 4]);
        Image? image = null;
        using var run = Run(c =>
        {
            image = UiBuild.Rect("Bar", c, Vector2.Zero, new(400, 200)).AddComponent<Image>();
            image.Sprite = new Sprite("bar", texture, 100, 0, 100, 100);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });
        return image!;
    }

    /// <summary>The area the mesh covers, each quad as its two triangles.</summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0f;
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            var p = new Vector2[4];
            for (int c = 0; c < 4; c++) p[c] = new Vector2(mesh.GetVertex(4 * q + c).Position.X, mesh.GetVertex(4 * q + c).Position.Y);
            area += Triangle(p[0], p[1], p[2]) + Triangle(p[2], p[3], p[0]);
        }
        return area;
    }

    private static float Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a;
        var v = c - a;
        return MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
    }
}
