namespace Vorn.Tools;

public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The command was understood but could not be carried out.</summary>
    public const int Failed = 1;

    public const int BadUsage = 2;
}
