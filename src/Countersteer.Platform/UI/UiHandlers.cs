using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// Runs a control's click or change handler. A handler that throws is logged with the control's name and the
/// frame goes on, so one broken binding cannot take the menu or the game down.
/// </summary>
internal static class UiHandlers
{
    public static void Run(Component owner, Action? handler, string hook)
    {
        if (handler == null) return;
        try
        {
            handler();
        }
        catch (Exception e) when (owner.IsAttached)
        {
            Log(owner, hook, e);
        }
    }

    public static void Run<T>(Component owner, Action<T>? handler, T value, string hook)
    {
        if (handler == null) return;
        try
        {
            handler(value);
        }
        catch (Exception e) when (owner.IsAttached)
        {
            Log(owner, hook, e);
        }
    }

    private static void Log(Component owner, string hook, Exception e) =>
        owner.Engine.Log.WriteFailure(owner.GameObject.Name, owner.GetType().Name + "." + hook, e);
}
