namespace Vorn.Game.Audio;

/// <summary>The long tracks, each set up once per process and made while it is first played.</summary>
internal static class MusicLibrary
{
    private static readonly Lazy<StreamedTrack> LazyConsent = new(MusicRecipes.ConsentBed);
    private static readonly Lazy<StreamedTrack> LazyMenu = new(MusicRecipes.Menu);
    private static readonly Lazy<(StreamedTrack Bed, StreamedTrack Drive, StreamedTrack Tension)> LazyLevel = new(MusicRecipes.Level);

    public static StreamedTrack Consent => LazyConsent.Value;

    public static StreamedTrack Menu => LazyMenu.Value;

    public static (StreamedTrack Bed, StreamedTrack Drive, StreamedTrack Tension) Level => LazyLevel.Value;
}
