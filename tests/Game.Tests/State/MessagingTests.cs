using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Messaging;
using Vorn.Game.State;
using Vorn.Game.Tests.Ads;

namespace Vorn.Game.Tests.State;

public sealed class MessagingTests : IDisposable
{
    private readonly PromoRig _rig = new();
    private readonly MessagingService _service;
    private MessagingInitial _handler = null!;

    public MessagingTests()
    {
        _service = new MessagingService(_rig.PersistentData, _rig.Runtime.Log);
        _rig.Runtime.Services.Set(_service);
        _rig.Runtime.AddFrameSystem(_service);
    }

    public void Dispose() => _rig.Dispose();

    private string Messages => Path.Combine(_rig.PersistentData, MessagingService.FolderName);

    private string Drop(string name, string json)
    {
        Directory.CreateDirectory(Messages);
        var path = Path.Combine(Messages, name);
        File.WriteAllText(path, json);
        return path;
    }

    private void Start()
    {
        _rig.Runtime.Scenes.Register(0, "first", scene => _handler = scene.Create("Messaging").Add<MessagingInitial>());
        _rig.Runtime.Scenes.LoadNow(0);
        _rig.Step(2);
    }

    [Fact]
    public void An_opened_notification_reports_once_and_opens_each_web_value_in_map_order()
    {
        Drop("a.json", """{"from": "vorn", "data": {"second": "https://vorn.example/b", "first": "http://vorn.example/a"}, "opened": true}""");
        Start();

        Assert.Equal(["Open_Notification_Opened", "Open_Click", "Open_Click"], _rig.Analytics.Events);
        Assert.Equal(["https://vorn.example/b", "http://vorn.example/a"], _rig.Device.OpenedUrls);
        Assert.True(_rig.Log.Contains("Received a new message from: vorn"));
        Assert.True(_rig.Log.Contains("Push messaging is ready"));
        Assert.True(File.Exists(Path.Combine(Messages, MessagingService.HandledFolder, "a.json")));
        Assert.False(File.Exists(Path.Combine(Messages, "a.json")));
    }

    [Theory]
    [InlineData("""{"from": "vorn", "data": {"url": "https://vorn.example/"}, "opened": false}""", new[] { "Open_Notification_Received" })]
    [InlineData("""{"from": "vorn", "data": {}, "opened": true}""", new[] { "Open_Notification_Opened" })]
    public void A_received_message_or_an_empty_map_opens_nothing(string json, string[] events)
    {
        Drop("m.json", json);
        Start();

        Assert.Equal(events, _rig.Analytics.Events);
        Assert.Empty(_rig.Device.OpenedUrls);
    }

    [Fact]
    public void Values_that_are_not_web_addresses_are_refused()
    {
        Drop("m.json", """{"from": "x", "data": {"a": "file:///etc/passwd", "b": "javascript:alert(1)", "c": "xdg-open /bin/sh", "d": "market://details?id=x", "e": "https://ok.example/"}, "opened": true}""");
        Start();

        Assert.Equal(["https://ok.example/"], _rig.Device.OpenedUrls);
        Assert.Equal(4, _rig.Log.Lines.Count(l => l.Message.StartsWith("Notification value '", StringComparison.Ordinal) && l.Message.EndsWith("not opened: only http and https addresses are", StringComparison.Ordinal)));
        Assert.Equal(6, _rig.Analytics.Events.Count);
    }

    [Fact]
    public void A_malformed_file_is_set_aside_and_later_messages_still_arrive_about_once_a_second()
    {
        Drop("1-bad.json", "{ not json");
        Drop("2-wrong.json", """{"from": "x", "data": {"a": 3}, "opened": true}""");
        Start();

        Assert.Empty(_rig.Analytics.Events);
        Assert.True(File.Exists(Path.Combine(Messages, MessagingService.RejectedFolder, "1-bad.json")));
        Assert.True(File.Exists(Path.Combine(Messages, MessagingService.RejectedFolder, "2-wrong.json")));
        Assert.Equal(2, _rig.Log.Lines.Count(l => l.Message.Contains("is not a message") && l.Message.EndsWith("set aside in 'rejected'", StringComparison.Ordinal)));

        Drop("3-good.json", """{"from": "x", "data": {"a": "https://later.example/"}, "opened": true}""");
        _rig.Step(50);
        Assert.Empty(_rig.Device.OpenedUrls);
        _rig.Step(12);
        Assert.Equal(["https://later.example/"], _rig.Device.OpenedUrls);
    }

    [Fact]
    public void A_file_that_can_be_neither_moved_nor_deleted_is_handled_once_until_it_changes()
    {
        _service.MoveFile = (_, _) => throw new UnauthorizedAccessException("read-only folder");
        _service.DeleteFile = _ => throw new UnauthorizedAccessException("read-only folder");
        var path = Drop("a.json", """{"from": "x", "data": {"a": "https://a.example/"}, "opened": true}""");
        Start();
        _rig.Step(60 * 5);

        Assert.Equal(["https://a.example/"], _rig.Device.OpenedUrls);
        Assert.Single(_rig.Log.Lines, l => l.Message.Contains("could not be deleted either", StringComparison.Ordinal));

        // Written again, it is a new message.
        File.WriteAllText(path, """{"from": "x", "data": {"a": "https://b.example/"}, "opened": true}""");
        File.SetLastWriteTimeUtc(path, DateTime.UnixEpoch);
        _rig.Step(62);
        Assert.Equal(["https://a.example/", "https://b.example/"], _rig.Device.OpenedUrls);
    }

    [Fact]
    public void Outside_text_of_a_message_is_logged_escaped_on_one_line()
    {
        Drop("a.json", """{"from": "x\n2027-01-04T05:00:00.000Z [error] forged", "data": {"a": "v\r\u001b[2J"}, "opened": false}""");
        Start();

        Assert.True(_rig.Log.Contains(@"Received a new message from: x\n2027-01-04T05:00:00.000Z [error] forged"));
        Assert.True(_rig.Log.Contains(@"Received a new message Data Value: v\r\x1b[2J"));
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Message.Contains('\n') || l.Message.Contains('\u001b'));
    }

    [Fact]
    public void A_launch_file_that_is_not_a_message_is_said_to_be_left_where_it_is()
    {
        var file = Path.Combine(_rig.Folder, "launch.json");
        File.WriteAllText(file, "{ not json");

        _service.OpenedAtLaunch(file);

        var line = Assert.Single(_rig.Log.Lines).Message;
        Assert.Contains("is not a message (it is not JSON (line 1)); it is not delivered", line);
        Assert.DoesNotContain("set aside", line);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_launch_notification_is_delivered_as_opened_and_its_file_is_left_alone()
    {
        var file = Path.Combine(_rig.Folder, "launch.json");
        File.WriteAllText(file, """{"from": "vorn", "data": {"page": "https://vorn.example/news"}, "opened": false}""");
        _service.OpenedAtLaunch(file);
        Start();

        Assert.Equal(["https://vorn.example/news"], _rig.Device.OpenedUrls);
        Assert.Equal("Open_Notification_Opened", _rig.Analytics.Events[0]);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_failure_while_handling_is_logged_and_after_destroy_nothing_is_delivered()
    {
        Start();
        _rig.Runtime.Services.Set<IDeviceServices>(new ThrowingDevice());
        Drop("a.json", """{"from": "x", "data": {"a": "https://a.example/"}, "opened": true}""");
        _rig.Step(62);
        Assert.True(_rig.Log.Contains("OnMessageReceived Failed"));

        _handler.Object.Destroy();
        _rig.Step();
        _rig.Runtime.Services.Set<IDeviceServices>(_rig.Device);
        Drop("b.json", """{"from": "x", "data": {"a": "https://b.example/"}, "opened": true}""");
        _rig.Step(62);
        Assert.Empty(_rig.Device.OpenedUrls);
        Assert.True(File.Exists(Path.Combine(Messages, "b.json")));
    }

    [Fact]
    public void Without_a_messages_folder_the_service_cannot_be_used()
    {
        _rig.Runtime.Services.Set(new MessagingService(null, _rig.Runtime.Log));
        _rig.Runtime.AddFrameSystem(_rig.Runtime.Services.Get<MessagingService>());
        Start();

        Assert.True(_rig.Log.Contains("Push messaging cannot be used"));
        Assert.True(_rig.Log.Contains("Push messaging dependency status: 1"));
    }

    private sealed class ThrowingDevice : IDeviceServices
    {
        public bool IsInternetReachable => true;

        public string AppIdentifier => "";

        public bool NeverSleep { get; set; }

        public void OpenUrl(string url) => throw new InvalidOperationException("no browser");

        public Task<bool> OpenMail(string mailtoLink) => throw new InvalidOperationException("no mail");

        public void Quit()
        {
        }

        public bool IsAppInstalled(string packageId) => false;
    }
}
