using Vorn.Game.Platform.Promo;

namespace Vorn.Game.Ads;

/// <summary>The game's side of the promotion kit: the stage and texts live in the game's class-wide fields.</summary>
public sealed class PromotionGameLink : IPromotionGame
{
    public XML Stage
    {
        get => Braskolocal.xmltype;
        set => Braskolocal.xmltype = value;
    }

    public string CipherPassPhrase => AGameUtils.Cipher_Passwords;

    public string MoreAppsDeveloper
    {
        set => AGameUtils.MORE_APPS_DN = value;
    }
}
