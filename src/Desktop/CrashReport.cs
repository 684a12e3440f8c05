using System.Globalization;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;

namespace Vorn.Desktop;

/// <summary>
/// What is left in the data folder when an exception escapes the game: a report with its trace,
/// which the next start mentions once (and keeps, under another name, for the player to send).
/// </summary>
internal static class CrashReport
{
    public const string FileName = "crash.txt";
    public const string SeenFileName = "crash-previous.txt";

    public static string Write(string folder, string game, Exception crash, TimeProvider clock)
    {
        var path = Path.Combine(folder, FileName);
        var stamp = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        try
        {
            using var file = RegularFile.Open(path, FileOpening.Replace, followLinks: false);
            file.Write(System.Text.Encoding.UTF8.GetBytes($"{game} stopped with an error at {stamp}.\n\n{crash}\n"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The report of the last run, if it crashed, moved where the next crash will not write; empty when none.</summary>
    public static string TakePrevious(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        if (!RegularFile.IsRegular(path))
        {
            return "";
        }
        var seen = Path.Combine(folder, SeenFileName);
        try
        {
            File.Move(path, seen, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The crash report '{path}' could not be renamed ({e.Message}); it may be mentioned again");
            seen = path;
        }
        log.Warning($"The last run of the game stopped with an error; the report is in '{seen}'");
        return seen;
    }
}
