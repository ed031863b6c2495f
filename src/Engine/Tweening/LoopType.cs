namespace PebbleRise.Engine.Tweening;

/// <summary>What a tween does at the end of a cycle when it has cycles left.</summary>
public enum LoopType
{
    /// <summary>Plays once.</summary>
    None,

    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays back towards the start, then forward again.</summary>
    PingPong,
}
