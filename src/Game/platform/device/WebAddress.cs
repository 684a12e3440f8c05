namespace Vorn.Game.Platform.Device;

/// <summary>Which texts may be opened as web pages: absolute http and https addresses, nothing else.</summary>
public static class WebAddress
{
    public static bool IsHttp(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
