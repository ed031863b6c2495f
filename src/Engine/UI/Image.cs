using System.Numerics;
using PebbleRise.Engine.Rendering;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) over the element's rectangle: whole, sliced along the sprite's border, or
/// filled (horizontal, vertical or radial around the centre). Texture coordinates address the sprite's rectangle in
/// its texture.
/// </summary>
public sealed class Image : Graphic
{
    private const int MaxFanPoints = 8;
    private readonly Vector2[] _fan = new Vector2[MaxFanPoints];
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    public Sprite? Sprite { get => _sprite; set => Set(ref _sprite, value); }
    public ImageType Type { get => _type; set => Set(ref _type, value); }
    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }
    public int FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value); }

    /// <summary>0 shows nothing, 1 the whole image; only a <see cref="ImageType.Filled"/> image uses it.</summary>
    public float FillAmount { get => _fillAmount; set => Set(ref _fillAmount, Core.MathUtil.Clamp01(value)); }

    public bool FillClockwise { get => _fillClockwise; set => Set(ref _fillClockwise, value); }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    public override Texture2D? Texture => _sprite?.Texture;

    protected override void BuildMesh(UiMesh mesh, Rect rect)
    {
        var area = _preserveAspect ? FitAspect(rect) : rect;
        if (_type == ImageType.Sliced && _sprite is { Border: var border } && border != Vector4.Zero)
        {
            AddSliced(mesh, area, border);
            return;
        }
        if (_type != ImageType.Filled || _fillAmount >= 1f)
        {
            AddPart(mesh, area, 0f, 0f, 1f, 1f);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                if (_fillOrigin == 1) AddPart(mesh, area, 1f - _fillAmount, 0f, 1f, 1f);
                else AddPart(mesh, area, 0f, 0f, _fillAmount, 1f);
                break;
            case FillMethod.Vertical:
                if (_fillOrigin == 1) AddPart(mesh, area, 0f, 1f - _fillAmount, 1f, 1f);
                else AddPart(mesh, area, 0f, 0f, 1f, _fillAmount);
                break;
            default:
                AddRadial(mesh, area);
                break;
        }
    }

    /// <summary>The part of the image between normalised corners (u0, v0) and (u1, v1), bottom left is (0, 0).</summary>
    private void AddPart(UiMesh mesh, Rect area, float u0, float v0, float u1, float v1) =>
        mesh.AddQuad(Corner(area, u0, v0), Corner(area, u0, v1), Corner(area, u1, v1), Corner(area, u1, v0));

    /// <summary>Nine quads; borders wider than the rectangle shrink in proportion so the edges meet.</summary>
    private void AddSliced(UiMesh mesh, Rect area, Vector4 border)
    {
        var sprite = _sprite!;
        float fitX = MathF.Min(1f, area.Width / MathF.Max(border.X + border.Z, 1e-6f));
        float fitY = MathF.Min(1f, area.Height / MathF.Max(border.Y + border.W, 1e-6f));
        Span<float> xs = stackalloc float[] { area.XMin, area.XMin + border.X * fitX, area.XMax - border.Z * fitX, area.XMax };
        Span<float> ys = stackalloc float[] { area.YMin, area.YMin + border.Y * fitY, area.YMax - border.W * fitY, area.YMax };
        Span<float> us = stackalloc float[] { 0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row]) continue;
                mesh.AddQuad(Vertex(xs[column], ys[row], us[column], vs[row]), Vertex(xs[column], ys[row + 1], us[column], vs[row + 1]),
                    Vertex(xs[column + 1], ys[row + 1], us[column + 1], vs[row + 1]), Vertex(xs[column + 1], ys[row], us[column + 1], vs[row]));
            }
        }
    }

    /// <summary>
    /// A wedge from the origin's edge, measured in the normalised square so that half the amount is half the turn
    /// whatever the rectangle's shape; drawn as a fan of triangles (quads whose last two corners meet).
    /// </summary>
    private void AddRadial(UiMesh mesh, Rect area)
    {
        float start = (_fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float sweep = _fillAmount * 2f * MathF.PI;
        float direction = _fillClockwise ? -1f : 1f;
        int count = 0;
        _fan[count++] = OnSquare(start);
        // The square's corners lie at odd multiples of 45°; take those the sweep passes, in order.
        float firstCorner = direction > 0
            ? MathF.Floor((start - MathF.PI / 4f) / (MathF.PI / 2f) + 1f) * (MathF.PI / 2f) + MathF.PI / 4f
            : MathF.Ceiling((start - MathF.PI / 4f) / (MathF.PI / 2f) - 1f) * (MathF.PI / 2f) + MathF.PI / 4f;
        for (float a = firstCorner; (a - start) * direction < sweep && count < MaxFanPoints - 1; a += direction * MathF.PI / 2f)
            _fan[count++] = OnSquare(a);
        _fan[count++] = OnSquare(start + direction * sweep);
        var centre = Corner(area, 0.5f, 0.5f);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = Corner(area, _fan[i].X, _fan[i].Y);
            var b = Corner(area, _fan[i + 1].X, _fan[i + 1].Y);
            mesh.AddQuad(centre, a, b, b);
        }
    }

    /// <summary>Where the ray at <paramref name="angle"/> from the centre leaves the unit square, in 0..1 coordinates.</summary>
    private static Vector2 OnSquare(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float k = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + c * k, 0.5f + s * k);
    }

    /// <summary>The point at (u, v) of the area (0..1, bottom left is (0, 0)) showing that point of the sprite.</summary>
    private UiVertex Corner(Rect area, float u, float v) => Vertex(area.X + u * area.Width, area.Y + v * area.Height, u, v);

    /// <summary>A corner at (x, y) showing the sprite's point (u, v), bottom left (0, 0).</summary>
    private UiVertex Vertex(float x, float y, float u, float v)
    {
        var position = new Vector2(x, y);
        if (_sprite is null) return new UiVertex(position, new Vector2(u, 1f - v));
        var texture = _sprite.Texture;
        var uv = new Vector2((_sprite.X + u * _sprite.Width) / texture.Width, (_sprite.Y + (1f - v) * _sprite.Height) / texture.Height);
        return new UiVertex(position, uv);
    }

    private Rect FitAspect(Rect rect)
    {
        if (_sprite is null || _sprite.Width <= 0 || _sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = _sprite.Width / _sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
