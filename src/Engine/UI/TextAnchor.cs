namespace PebbleRise.Engine.UI;

/// <summary>Where a block of text sits: a label's lines in its rectangle, a 3D text mesh about its position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
