namespace Vorn.Game.Platform.Promo;

/// <summary>Stage of the promotion exchange: the shipped file, then the account and global documents.</summary>
public enum XML
{
    Local = 0,
    Global = 1,
    AGlobal = 2,
}
