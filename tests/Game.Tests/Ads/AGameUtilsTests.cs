using Vorn.Engine.Diagnostics;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Text;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Ads;

public sealed class AGameUtilsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-utils-");
    private readonly CaptureLogSink _lines = new();
    private readonly Log _log = new();

    public AGameUtilsTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Delete(recursive: true);

    private string WriteSettings(string passPhrase)
    {
        var path = Path.Combine(_folder.FullName, BuildSettingsLoader.FileName);
        File.WriteAllText(path, $$"""
            { "cipherPassPhrase": "{{passPhrase}}", "packageId": "com.vorn.test",
              "developerName": "Vorn Studio", "adPlacementTable": "ads.json" }
            """);
        return path;
    }

    [Fact]
    public void The_pass_phrase_comes_from_the_build_settings_and_deciphers_content()
    {
        var path = WriteSettings("Qw12Er34Ty56Ui78");
        var expected = Environment.GetEnvironmentVariable(BuildSettingsLoader.PassPhraseVariable) is { Length: > 0 } set
            ? set
            : "Qw12Er34Ty56Ui78";

        Assert.NotNull(AGameUtils.LoadBuildSettings(path, _log));

        Assert.Equal(expected, AGameUtils.Cipher_Passwords);
        var content = StringCipher.Encrypt("<Promo/>", expected);
        Assert.Equal("<Promo/>", StringCipher.Decrypt(content, AGameUtils.Cipher_Passwords).Value);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_failed_load_is_logged_without_the_pass_phrase_and_changes_nothing()
    {
        AGameUtils.LoadBuildSettings(WriteSettings("Qw12Er34Ty56Ui78"), _log);
        var before = AGameUtils.Cipher_Passwords;

        Assert.Null(AGameUtils.LoadBuildSettings(WriteSettings("Qw12Er34-y56Ui78"), _log));

        Assert.Equal(before, AGameUtils.Cipher_Passwords);
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Build settings not loaded: ", line.Message);
        Assert.DoesNotContain("Qw12Er34", line.Message);
    }
}
