using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Countersteer.Platform.Services;

/// <summary>
/// The one gate for every outward address: absolute http or https, a host, no user info, no control, space,
/// invisible or quoting characters. The host is normalised (IDNA, so a full-width letter becomes the letter
/// it shows) and refused when it could pass for another: letters of two scripts in one label (a Cyrillic а
/// in "example"), a look-alike dot (。), or a name or number that reaches this machine or its local network
/// (127.0.0.1 written as 2130706433 included). The address handed on carries the host in its ASCII form.
/// </summary>
public static class AddressValidator
{
    public const int MaxLength = 2048;

    // Dots of other scripts that IDNA turns into '.', so "example.com。evil.org" would read as example.com.
    private static readonly char[] LookAlikeDots = ['\u3002', '\uFF0E', '\uFF61', '\u2024', '\uFE52'];

    public static bool TryValidate(string? text, out Uri? address, out string reason) =>
        TryValidate(text, allowLocal: false, out address, out reason);

    /// <param name="allowLocal">
    /// Let loopback and private-network hosts through: only for a fetch whose backend checks hosts itself.
    /// </param>
    public static bool TryValidate(string? text, bool allowLocal, out Uri? address, out string reason)
    {
        address = null;
        reason = Check(text, allowLocal, ref address);
        return reason.Length == 0;
    }

    // Empty when the address passes (and address is set), else why not.
    private static string Check(string? text, bool allowLocal, ref Uri? address)
    {
        if (string.IsNullOrWhiteSpace(text)) return "empty address";
        if (text.Length > MaxLength) return "address is too long";
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "address contains control or space characters";
            if (IsInvisible(c)) return "address contains invisible characters";
        }
        if (text.StartsWith('-')) return "address looks like an option";
        if (text.IndexOfAny(['"', '\'', '`', '<', '>', '\\']) >= 0) return "address contains quotes or brackets";
        if (text.IndexOfAny(LookAlikeDots) >= 0) return "address contains a look-alike dot";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return "not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return $"scheme \"{Cut(uri.Scheme)}\" is not allowed";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "address carries user info";
        if (string.IsNullOrEmpty(uri.Host)) return "address has no host";

        string host;
        if (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6)
        {
            host = uri.Host;
        }
        else
        {
            var idn = new IdnMapping { UseStd3AsciiRules = true };
            string ascii;
            try
            {
                ascii = idn.GetAscii(Narrow(uri.Host.TrimEnd('.')));
            }
            catch (Exception e) when (e is ArgumentException or PlatformNotSupportedException)
            {
                return "host is not a valid name";
            }
            string mixed = MixedScriptLabel(idn.GetUnicode(ascii));
            if (mixed.Length > 0) return $"host mixes scripts in \"{Cut(mixed)}\"";
            host = ascii.ToLowerInvariant();
        }

        if (!allowLocal && IsLocal(host)) return "address points at this computer or its local network";

        try
        {
            address = uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 || host == uri.Host
                ? uri
                : new UriBuilder(uri) { Host = host }.Uri;
        }
        catch (UriFormatException)
        {
            return "host is not a valid name";
        }
        return "";
    }

    /// <summary>True for a host (name or literal address) that reaches this computer or a private network.</summary>
    public static bool IsLocal(string host)
    {
        string h = host.TrimStart('[').TrimEnd(']').TrimEnd('.').ToLowerInvariant();
        if (h == "localhost" || h.EndsWith(".localhost", StringComparison.Ordinal) || h.EndsWith(".local", StringComparison.Ordinal))
        {
            return true;
        }
        // IPAddress also reads the old numeric forms (2130706433, 0x7f.1, 0177.0.0.1) that resolvers still accept.
        return IPAddress.TryParse(h, out var ip) && IsLocal(ip);
    }

    public static bool IsLocal(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily == AddressFamily.InterNetwork)
        {
            byte[] b = ip.GetAddressBytes();
            return b[0] is 0 or 10 or 127 or >= 224
                || (b[0] == 100 && b[1] >= 64 && b[1] < 128)
                || (b[0] == 169 && b[1] == 254)
                || (b[0] == 172 && b[1] >= 16 && b[1] < 32)
                || (b[0] == 192 && b[1] == 168)
                || (b[0] == 192 && b[1] == 0 && b[2] == 0)
                || (b[0] == 198 && b[1] is 18 or 19);
        }
        byte[] v6 = ip.GetAddressBytes();
        return IPAddress.IsLoopback(ip) || ip.Equals(IPAddress.IPv6None)
            || (v6[0] & 0xFE) == 0xFC // unique local fc00::/7
            || ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6Multicast;
    }

    // Format characters and the blank look-alikes that draw nothing: a soft hyphen, zero-width joiners, bidi marks.
    private static bool IsInvisible(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800' or '\u034F';

    // The first label whose letters come from more than one script (Latin with Han/kana/Hangul is allowed:
    // Japanese and Korean names mix them), or "".
    private static string MixedScriptLabel(string unicodeHost)
    {
        foreach (string label in unicodeHost.Split('.'))
        {
            Script seen = Script.None;
            foreach (char c in label)
            {
                Script s = ScriptOf(c);
                if (s == Script.None) continue;
                if (seen == Script.None || seen == s) { seen = s; continue; }
                bool cjkMix = (seen | s) is var both && (both & ~(Script.Latin | Script.Cjk)) == 0;
                if (!cjkMix) return label;
                seen |= s;
            }
        }
        return "";
    }

    [Flags]
    private enum Script
    {
        None = 0,
        Latin = 1,
        Greek = 2,
        Cyrillic = 4,
        Cjk = 8,
        Other = 16,
    }

    private static Script ScriptOf(char c)
    {
        if (!char.IsLetter(c)) return Script.None; // digits and '-' go with any script
        if (c < 0x0250 || (c >= 0x1E00 && c < 0x1F00)) return Script.Latin;
        if (c >= 0x0370 && c < 0x0400 || c >= 0x1F00 && c < 0x2000) return Script.Greek;
        if (c >= 0x0400 && c < 0x0530) return Script.Cyrillic;
        if (c >= 0x1100 && c < 0x1200 || c >= 0x2E80 && c < 0xA000 || c >= 0xAC00 && c < 0xD7B0 || c >= 0xF900 && c < 0xFB00) return Script.Cjk;
        return Script.Other;
    }

    // Full-width forms to the ASCII letters they show (ｅ is e), as IDNA's mapping does; the game runs with
    // invariant globalization, whose IDNA leaves them as they are.
    private static string Narrow(string host)
    {
        if (!host.Any(c => c is >= '\uFF01' and <= '\uFF5E')) return host;
        return string.Create(host.Length, host, (span, h) =>
        {
            for (int i = 0; i < h.Length; i++)
            {
                span[i] = h[i] is >= '\uFF01' and <= '\uFF5E' ? (char)(h[i] - 0xFEE0) : h[i];
            }
        });
    }

    // Echoed parts of an address stay short.
    private static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
