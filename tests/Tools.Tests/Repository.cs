namespace Vorn.Tools.Tests;

internal static class Repository
{
    /// <summary>The checkout the tests were built from: the folder above them that holds Vorn.sln.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Vorn.sln")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("Vorn.sln not found above the test folder");
        }
        return folder;
    }
}
