namespace Countersteer.Platform.Services;

/// <summary>Quitting the application, supplied by the front end.</summary>
public interface IAppLifecycle
{
    void Quit();
}
