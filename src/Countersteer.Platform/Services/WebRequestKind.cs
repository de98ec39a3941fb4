/*
 * Selects whether a fetched body becomes UTF-8 text or decoded pixels.
 */
namespace Countersteer.Platform.Services;

public enum WebRequestKind
{
    Text,
    Image,
}
