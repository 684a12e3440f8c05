namespace Vorn.Game.Platform.Ads;

/// <summary>An ad request the network refused.</summary>
public sealed class AdRequestException(string message) : Exception(message);
