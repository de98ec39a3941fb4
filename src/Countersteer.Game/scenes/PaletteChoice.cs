namespace Countersteer.Game.Scenes;

/// <summary>Which of the house palettes the race display and the garage use.</summary>
public enum PaletteChoice
{
    Standard,

    /// <summary>Lost, combo and scoring apart for red-green and blue-yellow colour blindness too.</summary>
    ColourSafe,
}
