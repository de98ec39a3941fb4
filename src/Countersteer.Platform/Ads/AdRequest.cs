namespace Countersteer.Platform.Ads;

/// <summary>A load request; every load takes a fresh one.</summary>
public sealed class AdRequest
{
    internal AdRequest(int serial) => Serial = serial;

    public int Serial { get; }
}
