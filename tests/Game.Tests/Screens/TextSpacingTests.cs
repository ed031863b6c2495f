using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class TextSpacingTests
{
    [Theory]
    // The worked example: a and c stay, b and d move one spacing, the line break's quad and e two.
    [InlineData("ab\ncde", 2f, new[] { 0f, 2f, 4f, 0f, 2f, 4f })]
    [InlineData("abc", 1.5f, new[] { 0f, 1.5f, 3f })]
    [InlineData("ab\ncde", 0f, new[] { 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData("a\n\nbc", -3f, new[] { 0f, -3f, 0f, 0f, -3f })]
    [InlineData("", 5f, new float[0])]
    public void Each_character_moves_by_the_spacing_times_its_place_in_its_line(string value, float spacing, float[] shifts)
    {
        using var run = LabelScene(value, spacing, out var text, out var effect);
        var spread = Positions(text.Mesh);
        effect.Enabled = false;
        var plain = Positions(text.Mesh);

        Assert.Equal(value.Length * 4, spread.Length);
        for (int i = 0; i < spread.Length; i++)
            Assert.Equal(plain[i] + new Vector3(shifts[i / 4], 0f, 0f), spread[i]);
    }

    [Fact]
    public void A_mesh_with_fewer_quads_than_the_text_is_moved_where_it_has_corners_and_nothing_fails()
    {
        using var run = LabelScene("ab\ncd", 1f, out _, out var effect);
        var mesh = new UiMesh();
        for (int q = 0; q < 3; q++) AddQuad(mesh, q * 10f);

        effect.ModifyMesh(mesh);

        // The split still assumes one quad per character: the third quad counts as line 0's line break.
        Assert.Equal(12, mesh.VertexCount);
        for (int c = 0; c < 12; c++)
            Assert.Equal((c / 4) * 10f + (c / 4), mesh.GetVertex(c).Position.X);
    }

    [Fact]
    public void Without_a_label_the_effect_logs_once_per_rebuild_and_leaves_the_mesh_alone()
    {
        using var log = new LogRecorder();
        using var run = LabelScene("abc", 2f, out var text, out _);
        var icon = SceneObject.Create("Icon", text.SceneObject.Transform.Parent!.SceneObject);
        var image = icon.AddComponent<Image>();
        icon.AddComponent<TextSpacing>();
        var before = Positions(image.Mesh);
        _ = image.Mesh;

        Assert.Single(log.Messages(LogLevel.Error), "Missing Text component");
        image.SetVerticesDirty();
        Assert.Equal(before, Positions(image.Mesh));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m == "Missing Text component"));
    }

    [Fact]
    public void A_disabled_effect_or_an_inactive_object_leaves_the_mesh_unchanged()
    {
        using var run = LabelScene("abc", 2f, out var text, out var effect);
        var mesh = new UiMesh();
        for (int q = 0; q < 3; q++) AddQuad(mesh, q * 10f);
        var before = Positions(mesh);

        effect.Enabled = false;
        effect.ModifyMesh(mesh);
        Assert.Equal(before, Positions(mesh));

        effect.Enabled = true;
        text.SceneObject.SetActive(false);
        effect.ModifyMesh(mesh);
        Assert.Equal(before, Positions(mesh));
    }

    [Theory]
    // Each label and where the builder centres it along x in its parent.
    [InlineData(TitleScreenPaths.TitleLine1InScene, 0f)]
    [InlineData(TitleScreenPaths.TitleLine1InScene + UiParts.ShadowSuffix, 0f)]
    [InlineData(TitleScreenPaths.TitleLine2InScene, 0f)]
    [InlineData(TitleScreenPaths.TitleLine2InScene + UiParts.ShadowSuffix, 0f)]
    [InlineData(SkinsScreenPaths.TitleInScene, 0f)]
    [InlineData(SkinsScreenPaths.TitleInScene + UiParts.ShadowSuffix, 0f)]
    [InlineData(LotteryPanelPaths.TitleInScene, 0f)]
    [InlineData(SettingsScreenPaths.TitleInScene, 0f)]
    [InlineData(SettingsScreenPaths.ErasePromptTitleInScene, 0f)]
    [InlineData(ConsentScreenPaths.TitleInScene, 0f)]
    [InlineData(ReviveScreenPaths.TitleInScene, 0f)]
    [InlineData(GameOverScreenPaths.CaptionInScene, 0f)]
    [InlineData(ExitPromptPaths.TitleInScene, 0f)]
    [InlineData(CreditsScreenPaths.TitleInScene, 0f)]
    [InlineData(SignInCalendarPaths.TitleInScene, 0f)]
    public void The_game_name_and_the_headings_are_spread_and_stay_centred(string path, float centreX)
    {
        using var game = GameHarness.Boot();
        var obj = game.Scene.FindPath(path) ?? throw new InvalidOperationException($"no {path}");
        // The prompts and the calendar keep their labels switched off until they open; the effect works on shown ones.
        for (var up = obj.Transform; up is not null; up = up.Parent) up.SceneObject.SetActive(true);
        var text = obj.GetComponent<Text>()!;
        var effect = obj.GetComponent<TextSpacing>();
        Assert.NotNull(effect);
        Assert.InRange(effect.Spacing / text.FontSize, 0.02f, 0.15f);

        var spread = Positions(text.Mesh);
        effect.Enabled = false;
        var plain = Positions(text.Mesh);

        // The last letter has moved by the spacing once for each letter before it.
        float growth = effect.Spacing * (text.Value.Length - 1);
        Assert.Equal(Width(plain) + growth, Width(spread), 0.01f);
        // Where the plain text would stand at the builder's position, the spread one stands now.
        float anchoredX = ((RectTransform)text.Transform).AnchoredPosition.X;
        Assert.Equal(Centre(plain) + centreX, Centre(spread) + anchoredX, 0.01f);
    }

    private static float Width(Vector3[] corners) => corners.Max(c => c.X) - corners.Min(c => c.X);

    private static float Centre(Vector3[] corners) => (corners.Max(c => c.X) + corners.Min(c => c.X)) / 2f;

    private static HeadlessRunner LabelScene(string value, float spacing, out Text text, out TextSpacing effect)
    {
        Text? label = null;
        TextSpacing? spacingEffect = null;
        var run = new HeadlessRunner().Load("TextSpacingTest", _ =>
        {
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var obj = SceneObject.Create("Label", canvas);
            label = obj.AddComponent<Text>();
            label.Font = Font.BuiltIn;
            label.Value = value;
            spacingEffect = obj.AddComponent<TextSpacing>();
            spacingEffect.Spacing = spacing;
        });
        text = label!;
        effect = spacingEffect!;
        return run;
    }

    /// <summary>A quad whose corners share x, so the expected shift reads simply.</summary>
    private static void AddQuad(UiMesh mesh, float x) =>
        mesh.AddQuad(new UiVertex(new(x, 0), default), new UiVertex(new(x, 5), default),
            new UiVertex(new(x, 5), default), new UiVertex(new(x, 0), default));

    private static Vector3[] Positions(UiMesh mesh)
    {
        var positions = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = mesh.GetVertex(i).Position;
        return positions;
    }
}
