using System.Text.Json;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.Platform.Messaging;

/// <summary>
/// Stand-in for the push-messaging service: a message is a JSON file
/// <c>{"from": "...", "data": {"key": "value"}, "opened": true}</c> dropped in the "messages"
/// folder of the data folder. While someone listens, the folder is read at once and then about
/// once a second; each file is handled once and moved aside ("handled", or "rejected" with a log
/// line when it is not a message). A file that can be neither moved nor deleted is remembered
/// (by name, size and time of writing) and not handled again until it changes. Everything is
/// delivered on the main thread, from the frame.
/// </summary>
public sealed class MessagingService : IFrameSystem
{
    public const string FolderName = "messages";
    public const string HandledFolder = "handled";
    public const string RejectedFolder = "rejected";
    public const float PollSeconds = 1f;
    public const int StatusAvailable = 0;
    public const int StatusNoFolder = 1;
    public const long MaxMessageBytes = 64 * 1024;

    private readonly string? _folder;
    private readonly Log _log;
    private readonly List<DependencyCheck> _checks = [];
    private readonly Queue<PushMessage> _launch = new();
    private readonly Dictionary<string, (long Length, DateTime Written)> _stuck = new(StringComparer.Ordinal);
    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);
    private readonly List<string> _gone = [];
    private float _sincePoll = PollSeconds;
    private bool _tokenSent;

    /// <param name="dataFolder">The data folder; null leaves the service without a folder (its check fails).</param>
    public MessagingService(string? dataFolder, Log log)
    {
        _folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    /// <summary>The file steps of setting a message aside, apart so that tests can make them fail.</summary>
    internal Action<string, string> MoveFile { get; set; } = (from, to) => File.Move(from, to);

    internal Action<string> DeleteFile { get; set; } = File.Delete;

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public DependencyCheck CheckDependencies()
    {
        var status = StatusNoFolder;
        if (_folder is not null)
        {
            try
            {
                Directory.CreateDirectory(_folder);
                status = StatusAvailable;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Messages folder '{_folder}' cannot be made: {e.Message}");
            }
        }
        var check = new DependencyCheck(status);
        _checks.Add(check);
        return check;
    }

    /// <summary>The game starts as if the player opened this notification: it is delivered first, marked opened. The file is left where it is.</summary>
    public void OpenedAtLaunch(string path)
    {
        if (Read(path, out var why) is { } message)
        {
            _launch.Enqueue(message with { NotificationOpened = true });
        }
        else
        {
            _log.Error($"Notification file '{LogText.Escape(path)}' is not a message ({why}); it is not delivered");
        }
    }

    public void StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        foreach (var check in _checks)
        {
            check.IsDone = true;
        }
        _checks.Clear();
        if (MessageReceived is null)
        {
            return;
        }
        if (!_tokenSent && TokenReceived is { } tokens)
        {
            _tokenSent = true;
            tokens("local-messages-folder");
        }
        while (_launch.TryDequeue(out var opened))
        {
            Deliver(opened);
        }
        _sincePoll += unscaledSeconds;
        if (_sincePoll < PollSeconds || _folder is null)
        {
            return;
        }
        _sincePoll = 0f;
        Poll(_folder);
    }

    /// <summary>A message file, or null with the reason it is not one.</summary>
    public static PushMessage? Read(string path, out string why)
    {
        try
        {
            var bytes = ContentFiles.ReadBytes(path, MaxMessageBytes);
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            why = "it needs \"from\" (text), \"data\" (texts by key) and \"opened\" (true or false)";
            return Parse(document.RootElement);
        }
        catch (JsonException e)
        {
            why = $"it is not JSON (line {e.LineNumber + 1})";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            why = LogText.Escape(e.Message);
        }
        return null;
    }

    private static PushMessage? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("from", out var from) || from.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var opened = false;
        if (root.TryGetProperty("opened", out var flag))
        {
            if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return null;
            }
            opened = flag.GetBoolean();
        }
        var values = new List<KeyValuePair<string, string>>();
        foreach (var entry in data.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || values.Exists(v => v.Key == entry.Name))
            {
                return null;
            }
            values.Add(new(entry.Name, entry.Value.GetString()!));
        }
        return new PushMessage(from.GetString()!, values, opened);
    }

    private void Poll(string folder)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Messages folder '{LogText.Escape(folder)}' cannot be read: {LogText.Escape(e.Message)}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        ForgetGone(files);
        foreach (var file in files)
        {
            if (IsStuck(file))
            {
                continue;
            }
            var message = Read(file, out var why);
            var into = message is null ? RejectedFolder : HandledFolder;
            var aside = MoveAside(file, into);
            if (message is null)
            {
                _log.Error(aside
                    ? $"Message file '{LogText.Escape(file)}' is not a message ({why}); set aside in '{into}'"
                    : $"Message file '{LogText.Escape(file)}' is not a message ({why})");
            }
            else
            {
                Deliver(message);
            }
        }
    }

    private void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    /// <summary>Moves the file into <paramref name="into"/>, else deletes it, else remembers it as handled; true when it was moved.</summary>
    private bool MoveAside(string file, string into)
    {
        try
        {
            var folder = Path.Combine(Path.GetDirectoryName(file)!, into);
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, Path.GetFileName(file));
            for (var n = 1; File.Exists(target); n++)
            {
                target = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(file)}-{n}.json");
            }
            MoveFile(file, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it would be handled again every second: better to drop it.
            _log.Error($"Message file '{LogText.Escape(file)}' could not be moved aside ({LogText.Escape(e.Message)}); deleting it");
            try
            {
                DeleteFile(file);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Message file '{LogText.Escape(file)}' could not be deleted either ({LogText.Escape(again.Message)}); it is not handled again unless it changes");
                Remember(file);
            }
            return false;
        }
    }

    private void Remember(string file)
    {
        try
        {
            var info = new FileInfo(file);
            _stuck[file] = (info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stuck[file] = (-1, default);
        }
    }

    private bool IsStuck(string file)
    {
        if (!_stuck.TryGetValue(file, out var known))
        {
            return false;
        }
        try
        {
            var info = new FileInfo(file);
            if (info.Length == known.Length && info.LastWriteTimeUtc == known.Written)
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        // Written again since: a new message under the old name.
        _stuck.Remove(file);
        return false;
    }

    // A remembered file that has gone from the folder is forgotten, so the list stays as short as the folder.
    private void ForgetGone(string[] files)
    {
        if (_stuck.Count == 0)
        {
            return;
        }
        _listed.Clear();
        _listed.UnionWith(files);
        _gone.Clear();
        foreach (var file in _stuck.Keys)
        {
            if (!_listed.Contains(file))
            {
                _gone.Add(file);
            }
        }
        foreach (var file in _gone)
        {
            _stuck.Remove(file);
        }
    }
}
