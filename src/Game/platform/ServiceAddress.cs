namespace Thumbstrike.Game;

/// <summary>
/// Checks the addresses of the outside services before anything is sent to them, and shows them in the
/// log without their secrets (a crash-report DSN carries its key before the host; a collector address may
/// carry a token in its query).
/// </summary>
public static class ServiceAddress
{
    /// <summary>An absolute http or https address with a host, else null with the reason.</summary>
    public static Uri? Http(string text, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "is not an absolute address";
            return null;
        }
        // A path on Unix reads as an absolute file address: refused here like any other scheme.
        if (uri.IsFile || uri.IsUnc || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "is not an http or https address";
            return null;
        }
        if (uri.Host.Length == 0)
        {
            problem = "has no host";
            return null;
        }
        return uri;
    }

    /// <summary>
    /// A crash-report DSN: an http(s) address with the project's public key as its user part and the
    /// project id as the last part of its path ("https://KEY@host/ID"), else null with the reason.
    /// </summary>
    public static Uri? Dsn(string text, out string? problem)
    {
        var uri = Http(text, out problem);
        if (uri is null) return null;
        if (uri.UserInfo.Split(':')[0].Length == 0)
        {
            problem = "has no key before the host";
            return null;
        }
        if (uri.AbsolutePath.TrimEnd('/').Split('/')[^1].Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "has no project id as the last part of its path";
            return null;
        }
        return uri;
    }

    /// <summary>Scheme, host, port and path only: never the user part (keys) or the query.</summary>
    public static string Shown(Uri uri)
        => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
}
