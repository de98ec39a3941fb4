namespace Countersteer.Platform.Services;

/// <summary>Hands an already validated absolute address to the system's default handler.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
