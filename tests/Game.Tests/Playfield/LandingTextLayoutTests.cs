/*
 * Plays the landing text and one slot's text together, as a fever landing does, and checks on each
 * frame that they do not overlap. Both effects are started by hand on step 3, so no ball has to
 * land, and Extent turns each text's position and current scale into a vertical range.
 */
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class LandingTextLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_landing_text_and_a_slot_text_of_one_fever_landing_stack_without_touching(int slot)
    {
        using var h = new PlayHarness(GameHarness.Boot());
        h.Enter(GameState.Guide);
        // At 0.01 s a frame, the 120 frames cover 1.2 s, and the failure message can turn a frame
        // number into seconds.
        h.Platform.FrameTime = 0.01f;
        var step = h.Step(3);
        var landing = step.SceneObject.Transform.Find(StepController.NumTextPath)!;
        var slotText = step.SceneObject.Transform.Find(StepController.SlotNumTextPath(slot))!;
        // Given the slot's x, the landing text stands in the same column, so height alone keeps
        // the two apart.
        landing.SceneObject.GetComponent<FloatingTextEffect>()!.PlayAnim(ScoreTexts.PlusFive, slotText.Position.X);
        slotText.SceneObject.GetComponent<FloatingTextEffect>()!.PlayAnim(ScoreTexts.PlusOne);

        // Through the growth and several pulses, while both are still visible.
        for (int frame = 0; frame < 120; frame++)
        {
            h.Frames(1);
            var (landingBottom, _) = Extent(landing);
            var (_, slotTop) = Extent(slotText);
            Assert.True(landingBottom > slotTop,
                $"at {frame * 0.01f:F2} s the landing text reaches down to {landingBottom:F3}, the slot's text up to {slotTop:F3}");
        }
    }

    /// <summary>The text's lowest and highest world y: it is drawn centred on its object.</summary>
    private static (float Bottom, float Top) Extent(Transform text)
    {
        var mesh = text.SceneObject.GetComponent<TextMesh3D>()!;
        // The world scale changes as the text grows and pulses, so it is read anew on each call. A
        // line height of 1 at scale 0.5 reaches 0.25 up and down.
        float half = mesh.LineHeight * MathF.Abs(text.LossyScale.Y) / 2f;
        return (text.Position.Y - half, text.Position.Y + half);
    }
}
