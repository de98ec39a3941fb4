using Countersteer.Platform.Input;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>
/// The pad's dead zone (whole percent, 0 to 30) and curve in the store. A row that is not a whole number in
/// range, or not a known curve, reads as the default.
/// </summary>
public static class PadSetting
{
    public const string DeadZoneKey = BindingRows.Prefix + "DeadZone";
    public const string CurveKey = BindingRows.Prefix + "Curve";

    public static void Load(IKeyValueStore store, PadShape shape)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(shape);
        int percent = store.GetInt(DeadZoneKey, -1);
        shape.DeadZone = percent >= MinPercent && percent <= MaxPercent ? percent / 100f : PadShape.DefaultDeadZone;
        int curve = store.GetInt(CurveKey, (int)PadShape.DefaultCurve);
        shape.Curve = Enum.IsDefined((PadCurve)curve) ? (PadCurve)curve : PadShape.DefaultCurve;
    }

    public static void Save(IKeyValueStore store, PadShape shape)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(shape);
        store.SetInt(DeadZoneKey, Percent(shape.DeadZone));
        store.SetInt(CurveKey, (int)shape.Curve);
    }

    public static int Percent(float deadZone) => (int)MathF.Round(deadZone * 100f);

    public const int MinPercent = 0;
    public const int MaxPercent = 30;
}
