namespace Countersteer.Platform.Services;

/// <summary>Hands an already validated absolute address to the system's default handler.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system's handler; false when that could not be done.</summary>
    bool Open(Uri address);
}
