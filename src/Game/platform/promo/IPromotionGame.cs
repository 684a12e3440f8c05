namespace Vorn.Game.Platform.Promo;

/// <summary>
/// What the promotion steps read and write of the game that drives them: the game keeps the
/// stage, the cipher pass phrase and the maker's name, the kit only reaches them through here.
/// </summary>
public interface IPromotionGame
{
    /// <summary>The current stage of the exchange.</summary>
    XML Stage { get; set; }

    /// <summary>Pass phrase of the enciphered promotion documents.</summary>
    string CipherPassPhrase { get; }

    /// <summary>The developer name of the more-apps link, as the document gives it.</summary>
    string MoreAppsDeveloper { set; }
}
