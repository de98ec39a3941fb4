using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// The controls screen's right-hand column: the pad's dead zone and curve (used at once), the race display's
// size (from the next race) and the palette (the garage at once, the next race). Each change is saved at once.
public sealed partial class MenuManager
{
    public const string DeadZoneChosen = "Pad dead zone: {0} %";
    public const string CurveChosen = "Pad response: {0}";
    public const string HudScaleChosen = "HUD size: {0} % from the next race";
    public const string PaletteChosen = "Colours: {0}";
    public const int DeadZoneStep = 2;

    public static string CurveName(PadCurve curve) => curve == PadCurve.Linear ? "LINEAR" : "PROGRESSIVE";

    public static string PaletteName(PaletteChoice choice) => choice == PaletteChoice.ColourSafe ? "COLOUR-SAFE" : "STANDARD";

    private PadShape PadShape => Input.PadShape;

    /// <summary>One step of the dead zone down (−1) or up (+1), kept in range.</summary>
    public void StepDeadZone(int direction)
    {
        int percent = Math.Clamp(PadSetting.Percent(PadShape.DeadZone) + Math.Sign(direction) * DeadZoneStep,
            PadSetting.MinPercent, PadSetting.MaxPercent);
        PadShape.DeadZone = percent / 100f;
        PadSetting.Save(Store, PadShape);
        ShowPadAndDisplay();
        Tell(string.Format(CultureInfo.InvariantCulture, DeadZoneChosen, percent));
    }

    public void ChooseCurve(PadCurve curve)
    {
        PadShape.Curve = curve;
        PadSetting.Save(Store, PadShape);
        ShowPadAndDisplay();
        Tell(string.Format(CultureInfo.InvariantCulture, CurveChosen, CurveName(curve).ToLowerInvariant()));
    }

    /// <summary>One step of the race display's size down (−1) or up (+1), kept in range.</summary>
    public void StepHudScale(int direction)
    {
        int percent = HudScaleSetting.Write(Store, HudScaleSetting.Read(Store) + Math.Sign(direction) * HudScaleSetting.Step);
        ShowPadAndDisplay();
        Tell(string.Format(CultureInfo.InvariantCulture, HudScaleChosen, percent));
    }

    public void ChoosePalette(PaletteChoice choice)
    {
        var before = HousePalette.For(Store);
        PaletteSetting.Write(Store, choice);
        Recolour(before, HousePalette.Of(choice));
        ShowPadAndDisplay();
        Tell(string.Format(CultureInfo.InvariantCulture, PaletteChosen, PaletteName(choice).ToLowerInvariant()));
    }

    /// <summary>The column's values and toggles from the settings in use.</summary>
    public void ShowPadAndDisplay()
    {
        var c = controlsPanel;
        if (c.deadZoneText != null)
            c.deadZoneText.Text = string.Format(CultureInfo.InvariantCulture, "{0} %", PadSetting.Percent(PadShape.DeadZone));
        for (int i = 0; i < c.curveToggles.Length; i++) c.curveToggles[i].SetIsOnWithoutNotify(i == (int)PadShape.Curve);
        if (c.hudScaleText != null)
            c.hudScaleText.Text = string.Format(CultureInfo.InvariantCulture, "{0} %", HudScaleSetting.Read(Store));
        var palette = PaletteSetting.Read(Store);
        for (int i = 0; i < c.paletteToggles.Length; i++) c.paletteToggles[i].SetIsOnWithoutNotify(i == (int)palette);
    }

    private void Tell(string text)
    {
        if (controlsPanel.message != null) controlsPanel.message.Text = text;
    }

    // The garage was painted with the old palette: its role colours change in place, so the choice shows at once.
    private void Recolour(HousePalette from, HousePalette to)
    {
        if (from == to || controlsPanel.panel == null) return;
        var root = controlsPanel.panel;
        while (root.Parent != null) root = root.Parent;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (graphic.Color == from.Success) graphic.Color = to.Success;
            else if (graphic.Color == from.Warning) graphic.Color = to.Warning;
            else if (graphic.Color == from.Accent) graphic.Color = to.Accent;
        }
    }
}
