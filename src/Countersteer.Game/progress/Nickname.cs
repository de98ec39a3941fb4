using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>The player's nickname as saved under "Name", never longer than a nickname can be.</summary>
public static class Nickname
{
    /// <summary>Longest nickname accepted, in UTF-16 units as the profile counts them.</summary>
    public const int MaxLength = 9;

    /// <summary>The saved nickname, cut to <see cref="MaxLength"/>: a damaged row of megabytes must not fill the top bar.</summary>
    public static string Read(IKeyValueStore store)
    {
        string name = store.GetString(ProgressKeys.Name, ProgressKeys.DefaultName);
        if (name.Length <= MaxLength) return name;
        int cut = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return name[..cut];
    }
}
