/*
 * Assembles the lottery reveal under the skins screen's background and returns its panel
 * component. Build lays out the card, the two animated effects and the won item, then creates and
 * wires the panel, and last adds the buttons that call it. The two clip helpers supply the motion:
 * a looping turn for the rays and a half-second pop for the sparkle.
 */
using System.Numerics;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;

namespace PebbleRise.Game.Scenes;

/// <summary>The lottery's reveal: a card with the spinning icon, its two effects, equip and close.</summary>
internal static class LotteryPanelBuilder
{
    public static LotteryPanel Build(SceneObject skinsBg, GameParts parts)
    {
        var root = UiBuild.Stretch(SkinsScreenPaths.Lottery, skinsBg);
        UiParts.Veil(root);
        var bg = UiBuild.Stretch(LotteryPanelPaths.Background, root);
        UiParts.Card(bg, Vector2.Zero, new Vector2(820f, 1000f));
        UiParts.Heading(LotteryPanelPaths.Title, bg, new Vector2(0f, 360f), new Vector2(760f, 140f), "New skin!", UiParts.TitleSize - 20);

        var load = UiParts.Image(LotteryPanelPaths.SpinAnimation, bg, new Vector2(0f, 30f), "Rays").SceneObject;
        // The clip turns from 0 to -360 degrees over two seconds of its own time, ending at the
        // angle where it began, so the loop shows no jump.
        load.AddComponent<Animator>().AddState(LotteryPanel.SpinAnimationName, SpinClip());
        var get = UiParts.Image(LotteryPanelPaths.WinAnimation, bg, new Vector2(0f, 30f), "Sparkle").SceneObject;
        // Registered under the same state name as the rays, although on a separate animator and
        // with a different clip, so one name starts either effect.
        get.AddComponent<Animator>().AddState(LotteryPanel.SpinAnimationName, PopClip());
        // Shares its centre with both effects; they must be moved together to stay aligned.
        UiParts.Image(LotteryPanelPaths.Item, bg, new Vector2(0f, 30f), new Vector2(300f, 300f), "CubeICO/1");

        // The panel must exist before the buttons, because their handlers are its own methods.
        var panel = root.AddComponent<LotteryPanel>();
        panel.Wire(parts.Game, parts.Skins, parts.Audio, parts.Ads);
        UiParts.Button(LotteryPanelPaths.EquipButton, bg, new Vector2(0f, -340f), "ButtonGreen", panel.EquipWonSkin, "EQUIP");
        // The card reaches 410 across and 500 up from its centre, so the cross is centred 60
        // inside both edges of the top right corner.
        UiParts.Button(LotteryPanelPaths.CloseButton, bg, new Vector2(350f, 440f), "RoundClose", panel.Hide);
        return panel;
    }

    /// <summary>The rays turn once every four seconds at the speed the spin plays them.</summary>
    private static AnimationClip SpinClip() =>
        new AnimationClip("LoadChangeModelAnim", loop: true).Add(ClipCurve.EulerAngles("", Interpolation.Linear,
            (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, -180f)), (2f, new Vector3(0f, 0f, -360f))));

    /// <summary>The sparkle pops out past its size and settles, turning a little.</summary>
    private static AnimationClip PopClip() =>
        new AnimationClip("LoadChangeModelAnim").Add(ClipCurve.Scale("", Interpolation.Smooth,
            (0f, new Vector3(0.3f, 0.3f, 1f)), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.5f, Vector3.One)))
            .Add(ClipCurve.EulerAngles("", Interpolation.Linear, (0f, new Vector3(0f, 0f, -20f)), (0.5f, Vector3.Zero)));
}
