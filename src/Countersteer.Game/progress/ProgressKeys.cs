using System.Globalization;

namespace Countersteer.Game.Progress;

/// <summary>
/// Every key name the game keeps in the key-value store, the defaults its readers pass, and the
/// per-car key composition: car index, a fixed word, then an optional part or rim number, joined
/// without separator ("3Rim12"). Changing any text here breaks every existing save.
/// </summary>
public static class ProgressKeys
{
    public const string FirstStart = "FirstStart";
    public const string SelectedCar = "SelectedCar";
    public const string PlayerCar = "PlayerCar";
    public const string Map = "Map";
    public const string Control = "Control";
    public const string Score = "Score";
    public const string Time = "Time";
    public const string OwnedCars = "OwnedCars";
    public const string Name = "Name";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Unit = "Unit";
    public const string Quality = "Quality";
    public const string FrameTime = "FrameTime";
    public const string RateNumber = "RateNumber";
    public const string RateDialog = "RateDialog";

    public const int DefaultSelectedCar = 0;
    public const int DefaultPlayerCar = 0;
    public const int DefaultMap = 0;
    public const int DefaultControl = 0;
    public const int DefaultScore = 0;
    /// <summary>"Time" as the end of a drift race compares it: any real time beats it.</summary>
    public const float DefaultTimeForRace = 3000f;
    /// <summary>"Time" as the garage profile shows it before the first drift race.</summary>
    public const float DefaultTimeForProfile = 0f;
    public const int DefaultOwnedCars = 0;
    public const string DefaultName = "Player";
    public const int DefaultMusic = 1;
    public const int DefaultSound = 1;
    public const int DefaultUnit = 0;
    public const int DefaultQuality = 1;
    public const int DefaultFrameTime = 0;
    public const int DefaultRateNumber = 0;
    public const int DefaultRateDialog = 0;
    /// <summary>Default of every per-car number: fitted part, fitted rim, paint (when present), upgrade level.</summary>
    public const int DefaultCarValue = 0;

    /// <summary>The value written to presence-only flags; readers never look at it.</summary>
    public const int FlagValue = 1;

    /// <summary>Ownership flag of car <paramref name="n"/> ("Car7"); car 0 is always owned and has none.</summary>
    public static string Car(int n) => "Car" + Number(n);

    /// <summary>The number of the fitted part of a slot ("3Front"), or of the fitted rim with <see cref="PartSlot.Rim"/>.</summary>
    public static string Fitted(int car, string slot) => Number(car) + Word(slot);

    /// <summary>Ownership flag of part <paramref name="k"/> of a slot ("3Front2"); part 0 is always owned.</summary>
    public static string Part(int car, string slot, int k) => Number(car) + Word(slot) + Number(k);

    /// <summary>The number of the fitted rim ("3Rim").</summary>
    public static string Rim(int car) => Fitted(car, PartSlot.Rim);

    /// <summary>Ownership flag of rim <paramref name="k"/> ("3Rim12"); rim 0 is always owned.</summary>
    public static string Rim(int car, int k) => Part(car, PartSlot.Rim, k);

    /// <summary>The bought paint's index into the car's colours ("3Color"); read only when present.</summary>
    public static string Color(int car) => Number(car) + "Color";

    /// <summary>The level of one upgrade ("3Engine"), see <see cref="UpgradeKind"/>.</summary>
    public static string Upgrade(int car, string upgrade) => Number(car) + Word(upgrade);

    // Plain decimal, no sign or leading zeros: a negative index is a caller's bug, never a key.
    private static string Number(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    // A word with a digit would make two compositions collide ("1" + "2Rim" + "3").
    private static string Word(string word)
    {
        ArgumentException.ThrowIfNullOrEmpty(word);
        foreach (char c in word)
        {
            if (char.IsAsciiDigit(c))
            {
                throw new ArgumentException($"A key word must not contain digits: \"{word}\".", nameof(word));
            }
        }
        return word;
    }
}
