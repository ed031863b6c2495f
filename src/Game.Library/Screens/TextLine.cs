
namespace PebbleRise.Game.Screens;

/// <summary>The run of triangle-stream entries (six per character) that one line of a label occupies.</summary>
public class TextLine
{
    private readonly int _startVertexIndex;
    private readonly int _endVertexIndex;
    private readonly int _vertexCount;

    /// <param name="startVertexIndex">The line's first entry in the triangle stream.</param>
    /// <param name="length">The number of characters the line covers.</param>
    public TextLine(int startVertexIndex, int length)
    {
        _startVertexIndex = startVertexIndex;
        _endVertexIndex = startVertexIndex + 6 * length - 1;
        _vertexCount = 6 * length;
    }

    public int StartVertexIndex => _startVertexIndex;

    /// <summary>The line's last entry, inclusive.</summary>
    public int EndVertexIndex => _endVertexIndex;

    public int VertexCount => _vertexCount;
}
