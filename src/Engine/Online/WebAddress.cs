using System.Net;
using Engine.Diagnostics;

namespace Engine.Online;

/// <summary>
/// Which addresses the online clients may talk to: https anywhere, plain http only on this machine's loopback
/// (127.0.0.0/8, ::1, localhost) so tests can run a local server. Addresses carrying user info are refused,
/// since a secret there would travel in the clear and end up in logs of the other side.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// Parses and checks <paramref name="text"/>. On refusal <paramref name="reason"/> says why, in words that
    /// never repeat the address (it may carry a token).
    /// </summary>
    public static bool TryAccept(string? text, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) { reason = "empty"; return false; }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            reason = "not an absolute web address";
            return false;
        }
        if (parsed.UserInfo.Length > 0) { reason = "user info in the address is not allowed"; return false; }
        if (parsed.Scheme == Uri.UriSchemeHttps) { uri = parsed; reason = ""; return true; }
        if (parsed.Scheme == Uri.UriSchemeHttp && IsLoopback(parsed)) { uri = parsed; reason = ""; return true; }
        reason = parsed.Scheme == Uri.UriSchemeHttp
            ? "plain http is only allowed on loopback; use https"
            : $"scheme '{parsed.Scheme}' is not allowed; use https";
        return false;
    }

    /// <summary>
    /// The checked address in the setting <paramref name="setting"/> of service <paramref name="label"/>, or null
    /// with one log line saying <paramref name="feature"/> is off: an info when it is empty, a warning when refused.
    /// </summary>
    public static Uri? FromSetting(string? value, string setting, string label, string feature)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            Log.Info($"{label}: no {setting} set; {feature} are off.");
            return null;
        }
        if (!TryAccept(value, out var address, out var reason))
        {
            Log.Warning($"{label}: {setting} refused ({reason}); {feature} are off.");
            return null;
        }
        return address;
    }

    /// <summary>True when the address names this machine's loopback interface.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>Scheme, host and port only: safe to write to a log.</summary>
    public static string Describe(Uri uri) => $"{uri.Scheme}://{uri.Authority}";
}
