using System.Collections;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Messaging;

namespace Vorn.Game.State;

/// <summary>
/// Connects the game to the push-messaging service: every message is reported, and the values of
/// a notification the player opened are opened as web pages. A notification's data comes from
/// outside, so only http and https addresses are opened; anything else is refused.
/// </summary>
public sealed class MessagingInitial : Component
{
    private MessagingService? _service;

    protected override void OnStarted()
    {
        if (Runtime.Services.TryGet<MessagingService>(out var service))
        {
            StartRoutine(Connect(service));
        }
        else
        {
            Log.Error("Push messaging cannot be used: the game has no messaging service");
        }
    }

    protected override void OnDestroyed()
    {
        if (_service is null)
        {
            return;
        }
        _service.MessageReceived -= OnMessageReceived;
        _service.TokenReceived -= OnTokenReceived;
        _service = null;
    }

    private IEnumerator Connect(MessagingService service)
    {
        var check = service.CheckDependencies();
        yield return check;
        if (check.Status != MessagingService.StatusAvailable)
        {
            Log.Error("Push messaging cannot be used");
            Log.Error("Push messaging dependency status: " + check.Status);
            yield break;
        }
        _service = service;
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        Log.Error("Push messaging is ready");
    }

    // The token is not needed: nothing is logged, stored or sent.
    private void OnTokenReceived(string token)
    {
    }

    private void OnMessageReceived(PushMessage message)
    {
        try
        {
            // Sender and values come from outside: escaped, they cannot write lines of their own.
            Log.Error("Received a new message from: " + LogText.Escape(message.From));
            Log.Error("Received a new message Data Value: " + LogText.Escape(string.Join(", ", message.Data.Select(entry => entry.Value))));
            CustomAnalytics.logNotificationOpened(Runtime, message.NotificationOpened ? "Notification_Opened" : "Notification_Received");
            foreach (var (_, value) in message.Data)
            {
                Log.Info("Received a new message Data Value: " + LogText.Escape(value));
                if (message.NotificationOpened)
                {
                    CustomAnalytics.logNotificationOpened(Runtime, "Click");
                    Open(value);
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("OnMessageReceived Failed");
            Log.Error("Push message: " + LogText.Escape(e.Message));
        }
    }

    private void Open(string value)
    {
        if (!WebAddress.IsHttp(value))
        {
            Log.Warning($"Notification value '{LogText.Escape(value)}' not opened: only http and https addresses are");
            return;
        }
        Runtime.Services.Get<IDeviceServices>().OpenUrl(value);
    }
}
