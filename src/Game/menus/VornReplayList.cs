using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Replays;

namespace Vorn.Game.Menus;

/// <summary>
/// The main menu's list of kept replays, newest first: level, result, play time and date, or why a
/// file cannot be played. The files are read once each time the list opens; a row plays its
/// replay in the running game, which leaves the player's progress as it is.
/// </summary>
public sealed class VornReplayList : Component
{
    public UiButton?[] rows = [];
    public UiText? emptyText;

    private ReplayFile?[] _files = [];

    /// <summary>What each row shows, for the list as it was read last.</summary>
    public IReadOnlyList<string> Shown { get; private set; } = [];

    protected override void OnEnabled() => Read();

    public void Read()
    {
        var paths = Runtime.Services.TryGet<ReplayService>(out var replays) ? replays.SavedFiles() : [];
        _files = new ReplayFile?[rows.Length];
        var shown = new string[Math.Min(paths.Count, rows.Length)];
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row)
            {
                continue;
            }
            row.Object.Active = i < shown.Length;
            if (i >= shown.Length)
            {
                continue;
            }
            var file = ReplayService.TryLoad(paths[i], out var error);
            _files[i] = file;
            shown[i] = file is null
                ? GameTexts.ReplayUnplayable(Path.GetFileNameWithoutExtension(paths[i]), error)
                : GameTexts.ReplayRow(file.Header.Level, file.Outcome.Result, file.Outcome.PlaySeconds, RecordedAt(paths[i]));
            row.Interactable = file is not null;
            if (row.Object.FindChild("Caption")?.Get<UiText>() is { } caption)
            {
                caption.Text = shown[i];
            }
        }
        Shown = shown;
        if (emptyText is not null)
        {
            emptyText.Object.Active = shown.Length == 0;
        }
    }

    /// <summary>Plays the replay of row <paramref name="index"/>; a row that cannot be played does nothing.</summary>
    public void Play(int index)
    {
        if (index >= 0 && index < _files.Length && _files[index] is { } file && Runtime.Services.TryGet<ReplayService>(out var replays))
        {
            replays.Watch(Runtime, file, ReplayOrigin.ReplayList);
        }
    }

    // Files are named by the local time they were saved at; a file renamed by hand shows its write time.
    private static DateTime RecordedAt(string path)
    {
        var name = Path.GetFileName(path);
        if (name.Length >= 15 && DateTime.TryParseExact(name[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            return when;
        }
        try
        {
            return File.GetLastWriteTime(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
