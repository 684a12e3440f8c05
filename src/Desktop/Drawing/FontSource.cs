using System.Diagnostics;
using Raylib_cs;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The UI font: a TrueType sans-serif that fontconfig names on this system, rasterised once at a
/// large size and scaled down; raylib's built-in font when none can be found or loaded.
/// </summary>
internal static class FontSource
{
    public const int BaseSize = 64;

    public static Font Load(Log log)
    {
        var path = FindSansSerif(out var reason);
        if (path is null)
        {
            log.Warning($"No TrueType font found ({reason}); using the built-in font");
            return Raylib.GetFontDefault();
        }
        // Latin-1 as well as ASCII, for names and accented words.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Warning($"The font '{path}' could not be loaded; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        log.Info($"UI font: {path}");
        return font;
    }

    private const int FontLookupMilliseconds = 5000;

    private static string? FindSansSerif(out string reason)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:style=Regular");
            using var process = Process.Start(start);
            if (process is null)
            {
                reason = "fc-match did not start";
                return null;
            }
            // A first run may rebuild the font cache; the game does not wait for it for long.
            var reading = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FontLookupMilliseconds))
            {
                process.Kill();
                reason = "fc-match took too long";
                return null;
            }
            var output = reading.GetAwaiter().GetResult().Trim();
            var extension = Path.GetExtension(output).ToLowerInvariant();
            if (output.Length == 0 || !File.Exists(output) || extension is not (".ttf" or ".otf"))
            {
                reason = output.Length == 0 ? "fontconfig named no font" : $"fontconfig named '{output}', not a TrueType file";
                return null;
            }
            reason = "";
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            reason = "fontconfig's fc-match is not installed";
            return null;
        }
    }
}
