namespace Countersteer.Platform.Services;

/// <summary>
/// The one gate for every outward address: absolute http or https, a host, no user info and no control or
/// space characters. Anything else is refused.
/// </summary>
public static class AddressValidator
{
    public const int MaxLength = 2048;

    public static bool TryValidate(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "empty address";
            return false;
        }
        if (text.Length > MaxLength)
        {
            reason = "address is too long";
            return false;
        }
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "address contains control or space characters";
                return false;
            }
        }
        if (text.StartsWith('-'))
        {
            reason = "address looks like an option";
            return false;
        }
        if (text.IndexOfAny(['"', '\'', '`', '<', '>', '\\']) >= 0)
        {
            reason = "address contains quotes or brackets";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"scheme \"{uri.Scheme}\" is not allowed";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "address carries user info";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "address has no host";
            return false;
        }
        address = uri;
        reason = "";
        return true;
    }
}
