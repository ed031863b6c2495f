namespace PebbleRise.Engine.Tweening;

/// <summary>The axes a move or scale tween drives; the others are left as they are, frame by frame.</summary>
[Flags]
public enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
