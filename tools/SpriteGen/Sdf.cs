namespace PebbleRise.SpriteGen;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);
