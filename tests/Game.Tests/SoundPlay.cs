namespace PebbleRise.Game.Tests;

/// <summary>One play of a sound: its name (the clip's file name), its pitch, the voice it went to and when.</summary>
public readonly record struct SoundPlay(string Name, float Pitch, LoggedVoice Voice, double At);
