using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Engine.Animation;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Scene;

/// <summary>The lottery's reveal: a card with the spinning icon, its two effects, equip and close.</summary>
internal static class LotteryPanelBuilder
{
    public static LotteryPanel Build(SceneObject skinsBg)
    {
        var root = UiParts.Stretch("LotteryPanel", skinsBg);
        UiParts.Veil(root);
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Image("Card", bg, "PanelLottery", Vector2.Zero);
        UiParts.Heading("Title", bg, "New skin!", UiParts.TitleSize - 20, new Vector2(0f, 360f), new Vector2(760f, 140f));

        var load = UiParts.Image("LoadAnim", bg, "Rays", new Vector2(0f, 30f)).SceneObject;
        load.AddComponent<Animator>().AddState(LotteryPanel.SpinAnimationName, SpinClip());
        var get = UiParts.Image("GetAnim", bg, "Sparkle", new Vector2(0f, 30f)).SceneObject;
        get.AddComponent<Animator>().AddState(LotteryPanel.SpinAnimationName, PopClip());
        UiParts.Image("Item", bg, "CubeICO/1", new Vector2(0f, 30f), new Vector2(300f, 300f));

        var panel = root.AddComponent<LotteryPanel>();
        UiParts.Button("ChangeBtn", bg, "ButtonGreen", new Vector2(0f, -340f), panel.EquipWonSkin, "EQUIP");
        UiParts.Button("CloseBtn", bg, "RoundClose", new Vector2(350f, 440f), panel.Hide);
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
