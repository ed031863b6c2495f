namespace PebbleRise.Engine.Animation;

/// <summary>
/// A call, at a time of a clip, of the method <see cref="FunctionName"/> of a component on the animated object.
/// The method takes nothing, or one float, int or string: the matching parameter below is passed.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";
}
