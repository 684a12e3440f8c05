using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.Platform.Device;

/// <summary>
/// Which of the maker's apps count as installed on a desktop: the ids listed one a line in a
/// file of the data folder. No file means none; blank lines and lines starting with '#' are skipped.
/// </summary>
public static class InstalledApps
{
    public const string FileName = "installed-apps.txt";

    public const long MaxBytes = 256 * 1024;

    public static HashSet<string> Load(string? dataFolder, Log log)
    {
        var installed = new HashSet<string>(StringComparer.Ordinal);
        if (dataFolder is null)
        {
            return installed;
        }
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return installed;
        }
        string text;
        try
        {
            text = ContentFiles.ReadText(path, MaxBytes);
        }
        catch (IOException e)
        {
            log.Error($"Installed apps list not read, counting none as installed: {e.Message}");
            return installed;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && line[0] != '#')
            {
                installed.Add(line);
            }
        }
        return installed;
    }
}
