namespace PebbleRise.Engine.Animation;

/// <summary>One layer of an animator: its states, the one playing and the time into its clip.</summary>
internal sealed class AnimatorLayer
{
    public readonly Dictionary<string, AnimatorState> States = new();
    public AnimatorState? Current;

    /// <summary>Seconds into the current clip, within one cycle.</summary>
    public float Time;

    /// <summary>Counts plays, so an event that starts another play ends the events of the old one.</summary>
    public int Version;
}
