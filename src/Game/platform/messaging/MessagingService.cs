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
/// line when it is not a message). Everything is delivered on the main thread, from the frame.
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
    private float _sincePoll = PollSeconds;
    private bool _tokenSent;

    /// <param name="dataFolder">The data folder; null leaves the service without a folder (its check fails).</param>
    public MessagingService(string? dataFolder, Log log)
    {
        _folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public string? Folder => _folder;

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

    /// <summary>The game starts as if the player opened this notification: it is delivered first, marked opened.</summary>
    public void OpenedAtLaunch(string path)
    {
        if (Read(path) is { } message)
        {
            _launch.Enqueue(message with { NotificationOpened = true });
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

    /// <summary>A message file, or null after a log line saying why it is not one.</summary>
    public PushMessage? Read(string path)
    {
        try
        {
            var bytes = ContentFiles.ReadBytes(path, MaxMessageBytes);
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            return Parse(document.RootElement) ?? Rejected(path, "it needs \"from\" (text), \"data\" (texts by key) and \"opened\" (true or false)");
        }
        catch (JsonException e)
        {
            return Rejected(path, $"it is not JSON (line {e.LineNumber + 1})");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return Rejected(path, e.Message);
        }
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

    private PushMessage? Rejected(string path, string why)
    {
        _log.Error($"Message file '{path}' is not a message ({why}); set aside");
        return null;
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
            _log.Warning($"Messages folder '{folder}' cannot be read: {e.Message}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var message = Read(file);
            MoveAside(file, message is null ? RejectedFolder : HandledFolder);
            if (message is not null)
            {
                Deliver(message);
            }
        }
    }

    private void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    private void MoveAside(string file, string into)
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
            File.Move(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it would be handled again every second: better to drop it.
            _log.Error($"Message file '{file}' could not be moved aside ({e.Message}); deleting it");
            try
            {
                File.Delete(file);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Message file '{file}' could not be deleted either: {again.Message}");
            }
        }
    }
}
