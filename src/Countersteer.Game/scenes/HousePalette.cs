using Countersteer.Game.Progress;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The game's colours, shared by the garage, the race screens and the desktop's own panels: dark translucent
/// panels, an amber accent, light text. Two palettes: the house one, and one whose lost, combo and scoring
/// colours stay apart for protanopia, deuteranopia and tritanopia (a hot pink for lost, sky blue for scoring;
/// the amber stays). The garage and the race display take the player's; the desktop's own panels the house one.
/// </summary>
public sealed class HousePalette
{
    public static readonly HousePalette Standard = new(PaletteChoice.Standard,
        accent: Color.FromHex("#FFB400"), success: Color.FromHex("#3DDC84"), warning: Color.FromHex("#FF5252"),
        graphSpeed: new Color(0.35f, 0.6f, 1f, 0.55f));

    public static readonly HousePalette ColourSafe = new(PaletteChoice.ColourSafe,
        accent: Color.FromHex("#FFB400"), success: Color.FromHex("#4DB8FF"), warning: Color.FromHex("#FF2693"),
        graphSpeed: new Color(0.88f, 0.88f, 0.88f, 0.55f));

    private HousePalette(PaletteChoice choice, Color accent, Color success, Color warning, Color graphSpeed)
    {
        Choice = choice;
        Accent = accent;
        Success = success;
        Warning = warning;
        GraphSpeed = graphSpeed;
    }

    public static HousePalette Of(PaletteChoice choice) => choice == PaletteChoice.ColourSafe ? ColourSafe : Standard;

    /// <summary>The palette the player chose.</summary>
    public static HousePalette For(IKeyValueStore store) => Of(PaletteSetting.Read(store));

    public PaletteChoice Choice { get; }

    public Color Panel { get; } = new(0x10 / 255f, 0x12 / 255f, 0x18 / 255f, 0.8f);

    /// <summary>The panel colour without see-through, for loading covers and boards.</summary>
    public Color Solid { get; } = Color.FromHex("#101218");

    /// <summary>Behind everything while a scene loads or a message holds the window.</summary>
    public Color Cover { get; } = Color.FromHex("#0B0C10");

    /// <summary>The garage's backdrop behind the showroom.</summary>
    public Color Backdrop { get; } = Color.FromHex("#15171D");

    /// <summary>Dialogs are solid: nothing of the screen behind them reads through.</summary>
    public Color Dialog { get; } = Color.FromHex("#171A22");

    /// <summary>The dim laid over the screen behind a dialog.</summary>
    public Color Dim { get; } = new(0.02f, 0.02f, 0.04f, 0.72f);

    /// <summary>Selection, primary buttons, the combo, the score bar and banking.</summary>
    public Color Accent { get; }

    /// <summary>Scoring, bonuses, the circle drift bar.</summary>
    public Color Success { get; }

    /// <summary>A lost drift, warnings.</summary>
    public Color Warning { get; }

    public Color Text { get; } = Color.FromHex("#F2F2F2");
    public Color DimText { get; } = Color.FromHex("#B8BCC6");
    public Color DarkText { get; } = Color.FromHex("#1B1B1F");

    /// <summary>The ring round HUD texts that float over the scene.</summary>
    public Color Outline { get; } = new(0x10 / 255f, 0x12 / 255f, 0x18 / 255f, 0.9f);
    public Color Button { get; } = Color.FromHex("#2A2E38");

    /// <summary>The empty part of a progress bar.</summary>
    public Color Track { get; } = Color.FromHex("#2B2D31");

    /// <summary>The empty part of a bar or gauge drawn over the scene.</summary>
    public Color BarTrack { get; } = new(1f, 1f, 1f, 0.15f);

    /// <summary>The speed line of the race's drift plot.</summary>
    public Color GraphSpeed { get; }
}
