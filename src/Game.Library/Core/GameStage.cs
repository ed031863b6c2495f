namespace PebbleRise.Core;

/// <summary>One row of the stage table: the difficulty of a level and the landing count that ends it.</summary>
public sealed class GameStage
{
    /// <summary>A label for whoever edits the table; the game does not read it.</summary>
    public string level = "";

    /// <summary>The landing count at which the next row takes over.</summary>
    public int setpNum;

    public float speed;
    public float trapPro;
    public float movePro;
    public float jewelPro;

    /// <summary>Side speeds of sliding steps; a sliding step picks one of the first five.</summary>
    public float[] cubeMoveSpeedByX = new float[5];
}
