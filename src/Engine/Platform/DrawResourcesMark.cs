namespace PebbleRise.Engine.Platform;

/// <summary>How many textures and meshes the machine had made for drawing at one moment, in the order it made them.</summary>
public readonly record struct DrawResourcesMark(int Textures, int Meshes);
