using System.Security.Cryptography;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.Platform.Promo;

/// <summary>
/// The promoted apps' icons, one file per package id in the persistent-data folder. Ids come from
/// downloaded documents, so only ids of letters, digits, dots and underscores become file names:
/// nothing else can reach outside the folder.
/// </summary>
public static class IconCache
{
    public static bool IsSafePackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Trim('.').Length == 0)
        {
            return false;
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The cache file of an id; null when there is no folder or the id is not safe.</summary>
    public static string? PathOf(string? folder, string? packageId) =>
        folder is null || !IsSafePackageId(packageId) ? null : folder + "/" + packageId + ".png";

    /// <summary>Whether a picture is cached: only a regular file counts, so anything else in its place is fetched and replaced.</summary>
    public static bool Exists(string? path) => path is not null && RegularFile.IsRegular(path);

    /// <summary>Whole file, or null with the error logged.</summary>
    public static byte[]? Read(string path, Log log)
    {
        // A picture is well under the content cap; anything else in its place is not read.
        var read = RegularFile.Read(path, (int)ContentFiles.MaxBytes);
        if (!read.Succeeded)
        {
            log.Warning($"Icon cache file '{path}' could not be read: {read.Error}");
        }
        return read.Bytes;
    }

    /// <summary>
    /// Writes a fresh temporary file beside the target and renames it in, so that an interrupted
    /// write never leaves a truncated file that would count as cached for ever. The temporary
    /// name is random and the file is created new, never opened through what is there: a link
    /// planted in the folder cannot turn the write onto another file. A failure is logged; the
    /// icon is simply not cached.
    /// </summary>
    public static void Write(string path, byte[] bytes, Log log)
    {
        var temporary = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.part";
        try
        {
            using (var file = RegularFile.Open(temporary, FileOpening.CreateNew))
            {
                file.Write(bytes);
            }
            // A rename replaces whatever has the name, a link included, and never writes through it.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Icon cache file '{LogText.Escape(path)}' could not be written: {LogText.Escape(e.Message)}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Partial icon file '{LogText.Escape(temporary)}' could not be removed: {LogText.Escape(cleanup.Message)}");
            }
        }
    }
}
