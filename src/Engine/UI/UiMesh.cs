namespace PebbleRise.Engine.UI;

/// <summary>
/// The quads of a UI element, four corners each: 0 bottom left, 1 top left, 2 top right, 3 bottom right. Corner c of
/// quad q has index 4q + c. Read out as triangles, each quad gives six entries in the corner order 0, 1, 2, 2, 3, 0.
/// </summary>
public sealed class UiMesh
{
    /// <summary>The corner each of a quad's six triangle entries repeats.</summary>
    public static readonly int[] TriangleCorners = { 0, 1, 2, 2, 3, 0 };

    private readonly List<UiVertex> _vertices = new();

    public int VertexCount => _vertices.Count;
    public int QuadCount => _vertices.Count / 4;

    public UiVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, in UiVertex vertex) => _vertices[index] = vertex;

    public void Clear() => _vertices.Clear();

    public void AddQuad(in UiVertex bottomLeft, in UiVertex topLeft, in UiVertex topRight, in UiVertex bottomRight)
    {
        _vertices.Add(bottomLeft);
        _vertices.Add(topLeft);
        _vertices.Add(topRight);
        _vertices.Add(bottomRight);
    }

    /// <summary>Appends the triangle stream (six entries per quad) to <paramref name="stream"/>.</summary>
    public void GetTriangleStream(List<UiVertex> stream)
    {
        for (int q = 0; q < QuadCount; q++)
            for (int e = 0; e < 6; e++)
                stream.Add(_vertices[4 * q + TriangleCorners[e]]);
    }
}
