using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Screens;

/// <summary>
/// Letter spacing for a label: each time the label's mesh is built, every character of a line moves right by
/// <see cref="Spacing"/> for each character before it on that line. Lines come from splitting the text at
/// line breaks, which counts on one quad per character, line breaks included.
/// </summary>
public class TextSpacing : Component, IMeshModifier
{
    // Log lines, written as they stand.
    private const string NoTextLine = "Missing Text component";

    /// <summary>Extra distance per character, in the label's local units; negative draws them closer.</summary>
    public float Spacing { get; internal set; } = 1f;

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        if (mesh.VertexCount == 0) return;
        var text = GetComponent<Text>();
        if (text is null)
        {
            Log.Error(NoTextLine);
            return;
        }

        var stream = new List<UiVertex>();
        mesh.GetTriangleStream(stream);
        var lineTexts = text.Value.Split('\n');
        var lines = new TextLine[lineTexts.Length];
        for (int i = 0; i < lineTexts.Length; i++)
        {
            // Every line but the last ends in a line break, which has a quad of its own; a single line counts one more too.
            if (i == 0) lines[i] = new TextLine(0, lineTexts[i].Length + 1);
            else if (i < lineTexts.Length - 1) lines[i] = new TextLine(lines[i - 1].EndVertexIndex + 1, lineTexts[i].Length + 1);
            else lines[i] = new TextLine(lines[i - 1].EndVertexIndex + 1, lineTexts[i].Length);
        }

        foreach (var line in lines)
        {
            // The line's first character stays where it is.
            for (int j = line.StartVertexIndex + 6; j <= line.EndVertexIndex; j++)
            {
                if (j < 0 || j >= stream.Count) continue;
                var corner = stream[j];
                int place = (j - line.StartVertexIndex) / 6;
                corner.Position += new Vector3(Spacing * place, 0f, 0f);
                int entry = j % 6, quad = j / 6;
                if (entry <= 2) mesh.SetVertex(4 * quad + entry, corner);
                else if (entry == 4) mesh.SetVertex(4 * quad + 3, corner);
            }
        }
    }
}
