using Vorn.Game.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools.Tests;

public sealed class PromoCommandTests : IDisposable
{
    private const string Pass = "Pp11Qq22Rr33Ss44";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-promo-tool-");
    private readonly MemoryStream _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(params string[] parts) => Path.Combine([_folder.FullName, .. parts]);

    private int Run(params string[] args)
    {
        var passFile = PathOf("pass.txt");
        File.WriteAllText(passFile, Pass);
        return Program.Run(args, new ToolContext(new MemoryStream(), _output, _error, PathOf("no-settings.json")));
    }

    [Fact]
    public void Make_then_build_gives_enciphered_documents_and_the_same_icons()
    {
        Assert.Equal(ExitCodes.Done, Run("promo", "make", "--out", PathOf("content"), "--base", "https://cdn.example/promo/"));
        Assert.Equal(ExitCodes.Done, Run("promo", "build", "--dir", PathOf("content"), "--out", PathOf("site"), "--pass-file", PathOf("pass.txt")));

        var plain = File.ReadAllText(PathOf("content", PromoContent.GlobalDocument));
        Assert.Contains("Package5=\"https://cdn.example/promo/icons/com.vornstudio.tankfront.png\"", plain);
        Assert.Contains("UR=\"https://cdn.example/promo/global.xml\"", plain);
        foreach (var document in new[] { PromoContent.AccountDocument, PromoContent.GlobalDocument })
        {
            var built = File.ReadAllText(PathOf("site", document));
            Assert.Equal(File.ReadAllText(PathOf("content", document)), StringCipher.Decrypt(built, Pass).Value);
        }
        foreach (var app in PromoContent.Apps)
        {
            var icon = Path.Combine(PromoContent.IconFolder, app.PackageId + ".png");
            Assert.Equal(File.ReadAllBytes(PathOf("content", icon)), File.ReadAllBytes(PathOf("site", icon)));
            Assert.True(Engine.Media.Texture.TryDecode(File.ReadAllBytes(PathOf("site", icon)), out var picture, out _));
            Assert.Equal(PromoContent.IconSize, picture.Width);
        }
        Assert.Empty(_error.ToString());
    }

    [Theory]
    [InlineData("promo", "serve")]
    [InlineData("promo", "serve", "--dir", "x", "--port", "70000")]
    [InlineData("promo", "make", "--out", "x", "--base", "file:///etc")]
    [InlineData("promo", "build", "--dir", "x")]
    [InlineData("promo", "fetch")]
    public void Bad_usage_is_refused_with_exit_code_2(params string[] args) =>
        Assert.Equal(ExitCodes.BadUsage, Run(args));

    [Theory]
    [InlineData("/account.xml", "account.xml")]
    [InlineData("/icons/com.vornstudio.skyraid.png?v=2", "icons/com.vornstudio.skyraid.png")]
    [InlineData("/../build-settings.json", null)]
    [InlineData("/icons/../../secret", null)]
    [InlineData("/.hidden", null)]
    [InlineData("/a%2F..%2Fb", null)]
    [InlineData("//etc/passwd", null)]
    [InlineData("/icons\\..\\x", null)]
    [InlineData("account.xml", null)]
    public void Only_plain_names_under_the_folder_are_served(string requestPath, string? expected)
    {
        var root = _folder.FullName;
        Assert.Equal(expected is null ? null : Path.Combine(root, expected), PromoServer.Resolve(root, requestPath));
    }

    [Fact]
    public void The_shipped_streaming_assets_are_what_the_tool_makes_with_the_builds_pass_phrase()
    {
        var repository = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repository, "Vorn.sln")))
        {
            repository = Path.GetDirectoryName(repository) ?? throw new InvalidOperationException("Vorn.sln not found above the test folder");
        }
        var settings = BuildSettingsLoader.Load(Path.Combine(repository, "src", "Game", BuildSettingsLoader.FileName), passPhraseOverride: null);
        var folder = Path.Combine(repository, "src", "Game", GameFolders.StreamingAssetsFolderName, GameId.BuiltIn);

        foreach (var (name, plain) in ContentCommand.PlainTexts)
        {
            var shipped = StringCipher.Decrypt(File.ReadAllText(Path.Combine(folder, name)), settings.Value.CipherPassPhrase);
            Assert.True(shipped.Succeeded, $"{name}: {shipped.Error}; run: dotnet run --project tools/Vorn.Tools -- content make --out src/Game/streaming-assets");
            Assert.Equal(plain, shipped.Value);
        }
        foreach (var (name, make) in ContentCommand.Pictures)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(folder, name)).AsSpan().SequenceEqual(make()), $"{name} is not what the tool draws; run content make");
        }
    }
}
