namespace Countersteer.Game.Race;

/// <summary>Where the running drift stands.</summary>
public enum DriftPhase
{
    /// <summary>No running drift.</summary>
    Idle,

    /// <summary>Wheels report a slide: points and combo grow.</summary>
    Sliding,

    /// <summary>The slide has stopped; the bank timer waits its second.</summary>
    Banking,

    /// <summary>The points are in the race score; the display is fading them out.</summary>
    Fading,

    /// <summary>The body hit the ground: the drift is lost and reports are ignored for a while.</summary>
    Lost,
}
