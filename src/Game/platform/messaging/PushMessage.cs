namespace Vorn.Game.Platform.Messaging;

/// <summary>A message as the messaging service delivers it: sender, data map in its own order, and whether the player opened it.</summary>
public sealed record PushMessage(string From, IReadOnlyList<KeyValuePair<string, string>> Data, bool NotificationOpened);
