using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// One look of the run, in the order of the step textures: the sky, the step colours and the capsule colours.
/// The fever colour wave moves the whole scene on to the next one. A step's top stands out from both ends of its sky
/// by at least 1.5 : 1, so the track reads at a glance whatever part of the gradient lies behind it.
/// </summary>
public sealed record PlayTheme(string Name, Color SkyTop, Color SkyBottom, Color Step, Color StepTop, Color Capsule, Color CapsuleAccent)
{
    public static readonly PlayTheme[] All =
    [
        new("sunset", Color.FromHex("#3A7BD5"), Color.FromHex("#F7A8C4"), Color.FromHex("#FF7A59"), Color.FromHex("#FFE8C8"),
            Color.FromHex("#FFD1DC"), Color.FromHex("#FFB38A")),
        new("mint", Color.FromHex("#1FA2A6"), Color.FromHex("#5CCFB8"), Color.FromHex("#FFD166"), Color.FromHex("#FFF3D1"),
            Color.FromHex("#A8F0D8"), Color.FromHex("#FFF1B8")),
        new("night", Color.FromHex("#1B1F4B"), Color.FromHex("#6A4C93"), Color.FromHex("#2E3A8C"), Color.FromHex("#4CC9F0"),
            Color.FromHex("#4CC9F0"), Color.FromHex("#B28DFF")),
        new("candy", Color.FromHex("#FF9A8B"), Color.FromHex("#FAD0C4"), Color.FromHex("#6B45A8"), Color.FromHex("#9A6CD0"),
            Color.FromHex("#FFF0F5"), Color.FromHex("#C9A7F5")),
    ];

    public static PlayTheme At(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
