/*
 * Checks how the display and pad settings treat stored integers, both when a row is unusable and
 * when it lies at the end of its range. Reading and writing differ: a read answers an out-of-range
 * value with the default, while a write of the HUD size moves the value to an allowed one and
 * stores that.
 */
using Countersteer.Game.Progress;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Input;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Progress;

/// <summary>The HUD size, palette and pad rows: what a start reads from each kind of damaged row.</summary>
public sealed class DisplayAndPadRowsTests
{
    /// <summary>
    /// The too small and too large rows lie one outside the accepted ranges: HUD size 75 to 150,
    /// palette and curve 0 to 1, dead zone 0 to 30. The text and float rows hold plausible values
    /// under the wrong type, which must not be converted.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> Damaged => new()
    {
        { "missing", _ => { } },
        { "text", s => { s.SetString(HudScaleSetting.Key, "150"); s.SetString(PaletteSetting.Key, "ColourSafe"); s.SetString(PadSetting.DeadZoneKey, "20"); s.SetString(PadSetting.CurveKey, "Linear"); } },
        { "float", s => { s.SetFloat(HudScaleSetting.Key, 1.5f); s.SetFloat(PaletteSetting.Key, 1f); s.SetFloat(PadSetting.DeadZoneKey, 0.2f); s.SetFloat(PadSetting.CurveKey, 0f); } },
        { "too small", s => { s.SetInt(HudScaleSetting.Key, 74); s.SetInt(PaletteSetting.Key, -1); s.SetInt(PadSetting.DeadZoneKey, -1); s.SetInt(PadSetting.CurveKey, -1); } },
        { "too large", s => { s.SetInt(HudScaleSetting.Key, 151); s.SetInt(PaletteSetting.Key, 2); s.SetInt(PadSetting.DeadZoneKey, 31); s.SetInt(PadSetting.CurveKey, 2); } },
        { "huge", s => { s.SetInt(HudScaleSetting.Key, int.MinValue); s.SetInt(PaletteSetting.Key, int.MaxValue); s.SetInt(PadSetting.DeadZoneKey, int.MaxValue); s.SetInt(PadSetting.CurveKey, int.MinValue); } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_row_reads_as_its_default(string kind, Action<IKeyValueStore> damage)
    {
        var store = new MemoryKeyValueStore();
        damage(store);
        // The kind is passed as the failure message, since the damage delegate says nothing
        // readable about the case.
        Assert.True(HudScaleSetting.Read(store) == HudScaleSetting.Default, kind);
        Assert.True(PaletteSetting.Read(store) == PaletteChoice.Standard, kind);
        // Load must put both defaults into the shape whatever it held before, so it starts with
        // values set by hand.
        var shape = new PadShape { DeadZone = 0.2f, Curve = PadCurve.Linear };
        PadSetting.Load(store, shape);
        Assert.True(shape.DeadZone == PadShape.DefaultDeadZone && shape.Curve == PadShape.DefaultCurve, kind);
    }

    [Fact]
    public void Saved_values_read_back_at_the_ends_of_their_ranges()
    {
        var store = new MemoryKeyValueStore();
        // Write returns what it stored: 149 is rounded to 150, and 10 is raised to the minimum of
        // 75.
        Assert.Equal(150, HudScaleSetting.Write(store, 149));
        Assert.Equal(150, HudScaleSetting.Read(store));
        Assert.Equal(75, HudScaleSetting.Write(store, 10));
        PaletteSetting.Write(store, PaletteChoice.ColourSafe);
        Assert.Equal(PaletteChoice.ColourSafe, PaletteSetting.Read(store));
        Assert.Same(HousePalette.ColourSafe, HousePalette.For(store));
        // A dead zone of 0 is a valid choice and must not be taken for a missing row.
        var shape = new PadShape { DeadZone = 0f, Curve = PadCurve.Linear };
        PadSetting.Save(store, shape);
        var read = new PadShape();
        PadSetting.Load(store, read);
        Assert.Equal((0f, PadCurve.Linear), (read.DeadZone, read.Curve));
    }
}
