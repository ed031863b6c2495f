namespace PebbleRise.Autoplay;

/// <summary>A sliding step's body x at the end of the last two frames, and how many of them it slid in this life.</summary>
internal readonly record struct SlideTrail(float BeforeLast, float Last, int Frames);
