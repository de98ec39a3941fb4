using Countersteer.Platform.Core;

namespace Countersteer.Game.Garage;

/// <summary>
/// One screen of the garage as data: the objects it shows, the sub-objects of its own it hides, which screens
/// it may be open over (an overlay), where the back key goes and what runs on entering. Navigation reads
/// these rows; showing a full screen hides every object of every other screen.
/// </summary>
public sealed class GarageScreen
{
    /// <summary>The number of a screen that no panel number opens (the pop-up, the quit confirmation...).</summary>
    public const int Unnumbered = -1;

    /// <summary>A back target meaning "the back key does nothing here".</summary>
    public const int NoBack = -1;

    public GarageScreen(int number, string name)
    {
        Number = number;
        Name = name;
    }

    /// <summary>The panel number that opens it, or <see cref="Unnumbered"/>.</summary>
    public int Number { get; }

    public string Name { get; }

    /// <summary>Objects that make up the screen, shown on entering it.</summary>
    public IReadOnlyList<GameObject> Shows { get; init; } = Array.Empty<GameObject>();

    /// <summary>Parts of the screen that start closed on entering (buy boxes, sub-pages).</summary>
    public IReadOnlyList<GameObject> Hides { get; init; } = Array.Empty<GameObject>();

    /// <summary>For an overlay, the screens it may be open over; null for any screen. Empty for a full screen.</summary>
    public IReadOnlyList<int>? Over { get; init; } = Array.Empty<int>();

    public bool IsOverlay => Over == null || Over.Count > 0;

    /// <summary>Whether the overlay may be open over full screen <paramref name="screen"/>.</summary>
    public bool AllowedOver(int screen) => Over == null || Over.Contains(screen);

    /// <summary>An overlay that stays open when the screen under it changes to another it may be open over.</summary>
    public bool StaysOpen { get; init; }

    /// <summary>The panel number the back key opens from this screen, or <see cref="NoBack"/>.</summary>
    public int Back { get; init; } = NoBack;

    /// <summary>Opening the screen while its own object (the last it shows) is shown acts as this panel instead.</summary>
    public int ClosesTo { get; init; } = NoBack;

    /// <summary>A back action of its own (a rule, or closing the overlay); runs instead of <see cref="Back"/>.</summary>
    public Action? BackAction { get; init; }

    /// <summary>Whether the showroom shows the selected car (hiding every other car model) on entering.</summary>
    public bool ShowsSelectedCar { get; init; }

    /// <summary>Runs before the objects are shown (texts the screen shows filled in first).</summary>
    public Action? BeforeShow { get; init; }

    /// <summary>Runs after the objects are shown.</summary>
    public Action? OnEnter { get; init; }

    /// <summary>Closes an unnumbered overlay; null hides its objects.</summary>
    public Action? Close { get; init; }

    /// <summary>Entering leaves the open and last screen numbers as they were (free view).</summary>
    public bool KeepsOpened { get; init; }

    /// <summary>Entering leaves the last full screen as it was (the overlays and the shop).</summary>
    public bool KeepsLast { get; init; }

    public override string ToString() => Number == Unnumbered ? Name : $"{Number} {Name}";
}
