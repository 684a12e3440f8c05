using Vorn.Game.Platform.Build;

namespace Vorn.Game.Tests.Platform.Build;

public sealed class BuildSettingsLoaderTests : IDisposable
{
    private const string Pass = "Ab12Cd34Ef56Gh78";

    private const string ValidJson = """
        {
          // comments and unknown fields are allowed
          "cipherPassPhrase": "Ab12Cd34Ef56Gh78",
          "packageId": "com.example.game_2",
          "developerName": "Example Maker",
          "adPlacementTable": "tables/placements.json",
          "later": { "storeIds": [] },
        }
        """;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-settings-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string Write(string json)
    {
        var path = Path.Combine(_folder.FullName, BuildSettingsLoader.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_settings_file_ships_beside_the_program_and_is_valid()
    {
        Assert.Equal(AppContext.BaseDirectory, Path.GetDirectoryName(BuildSettingsLoader.DefaultPath) + Path.DirectorySeparatorChar);

        var result = BuildSettingsLoader.Load(BuildSettingsLoader.DefaultPath, passPhraseOverride: null);

        Assert.True(result.Succeeded, result.Error);
        Assert.True(BuildSettings.IsValidPassPhrase(result.Value.CipherPassPhrase));
    }

    [Fact]
    public void Reads_every_field_and_resolves_the_placement_table_beside_the_file()
    {
        var result = BuildSettingsLoader.Load(Write(ValidJson), passPhraseOverride: null);

        Assert.True(result.Succeeded, result.Error);
        var settings = result.Value;
        Assert.Equal(Pass, settings.CipherPassPhrase);
        Assert.Equal("com.example.game_2", settings.PackageId);
        Assert.Equal("Example Maker", settings.DeveloperName);
        Assert.Equal(Path.Combine(_folder.FullName, "tables", "placements.json"), settings.AdPlacementTablePath);
        Assert.Equal(BuildSettings.DefaultStoreAddress, settings.StoreAddress);
        Assert.Equal("https://shop.example", BuildSettingsLoader.Load(Write(ValidJson.Replace("{", "{ \"storeAddress\": \"https://shop.example\",", StringComparison.Ordinal)), null).Value.StoreAddress);
    }

    [Fact]
    public void An_override_replaces_the_pass_phrase_and_an_empty_one_is_ignored()
    {
        var path = Write(ValidJson);

        Assert.Equal("Zz99Yy88Xx77Ww66", BuildSettingsLoader.Load(path, "Zz99Yy88Xx77Ww66").Value.CipherPassPhrase);
        Assert.Equal(Pass, BuildSettingsLoader.Load(path, "").Value.CipherPassPhrase);
    }

    [Fact]
    public void An_invalid_override_is_a_failure_that_names_the_variable_but_not_the_value()
    {
        var result = BuildSettingsLoader.Load(Write(ValidJson), "leaked-value");

        Assert.False(result.Succeeded);
        Assert.Contains(BuildSettingsLoader.PassPhraseVariable, result.Error);
        Assert.DoesNotContain("leaked-value", result.Error);
    }

    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "{ \"cipherPassPhrase\": ", "is not valid JSON (line 1" },
        { "[]", "must hold a JSON object" },
        { ValidJson.Replace("\"cipherPassPhrase\"", "\"x1\""), "\"cipherPassPhrase\" is missing" },
        { ValidJson.Replace("\"packageId\"", "\"x2\""), "\"packageId\" is missing" },
        { ValidJson.Replace("\"developerName\"", "\"x3\""), "\"developerName\" is missing" },
        { ValidJson.Replace("\"adPlacementTable\"", "\"x4\""), "\"adPlacementTable\" is missing" },
        { ValidJson.Replace("\"Example Maker\"", "42"), "\"developerName\" must be a non-empty string" },
        { ValidJson.Replace("\"Example Maker\"", "\"  \""), "\"developerName\" must be a non-empty string" },
        { ValidJson.Replace("\"com.example.game_2\"", "null"), "\"packageId\" must be a non-empty string" },
        { ValidJson.Replace("{", "{ \"storeAddress\": \"http://store.example\",", StringComparison.Ordinal), "\"storeAddress\" must be an https address" },
        { ValidJson.Replace("{", "{ \"storeAddress\": \"https://store.example/?q=1\",", StringComparison.Ordinal), "\"storeAddress\" must be an https address" },
        { ValidJson.Replace("{", "{ \"storeAddress\": \"\",", StringComparison.Ordinal), "\"storeAddress\" must be a non-empty string" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_a_failure_naming_the_file_and_the_problem(string json, string problem)
    {
        var path = Write(json);

        var result = BuildSettingsLoader.Load(path, passPhraseOverride: null);

        Assert.False(result.Succeeded);
        Assert.Contains(path, result.Error);
        Assert.Contains(problem, result.Error);
    }

    [Theory]
    [InlineData("Ab12Cd34Ef56Gh7")]
    [InlineData("Ab12Cd34Ef56Gh789")]
    [InlineData("Ab12Cd34Ef56Gh7-")]
    [InlineData("Ab12Cd34Ef56Gh7é")]
    [InlineData("Ab12Cd34Ef56Gh7 ")]
    public void A_pass_phrase_not_of_16_ascii_letters_and_digits_is_refused_without_being_shown(string passPhrase)
    {
        var result = BuildSettingsLoader.Load(Write(ValidJson.Replace(Pass, passPhrase)), passPhraseOverride: null);

        Assert.False(result.Succeeded);
        Assert.Contains("\"cipherPassPhrase\" must be 16 ASCII letters and digits", result.Error);
        Assert.DoesNotContain(passPhrase.Trim(), result.Error);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("com..game")]
    [InlineData("com.1game")]
    [InlineData("com.my game")]
    [InlineData("com.game.")]
    public void A_package_id_that_is_no_store_identifier_is_refused(string packageId)
    {
        var result = BuildSettingsLoader.Load(Write(ValidJson.Replace("com.example.game_2", packageId)), passPhraseOverride: null);

        Assert.False(result.Succeeded);
        Assert.Contains("\"packageId\" must be", result.Error);
    }

    [Fact]
    public void A_missing_oversized_or_irregular_file_is_a_failure()
    {
        var missing = Path.Combine(_folder.FullName, "absent.json");
        Assert.Contains($"{missing} not found", BuildSettingsLoader.Load(missing, passPhraseOverride: null).Error);

        var huge = Write(ValidJson.Replace("{", "{" + new string(' ', BuildSettingsLoader.MaxFileBytes)));
        Assert.Contains("more than the limit", BuildSettingsLoader.Load(huge, passPhraseOverride: null).Error);

        if (OperatingSystem.IsLinux())
        {
            var endless = Path.Combine(_folder.FullName, "endless.json");
            File.CreateSymbolicLink(endless, "/dev/zero");
            Assert.Contains("is a device, not a regular file", BuildSettingsLoader.Load(endless, passPhraseOverride: null).Error);
        }
    }

    [Fact]
    public void The_text_form_withholds_the_pass_phrase()
    {
        var settings = BuildSettingsLoader.Load(Write(ValidJson), passPhraseOverride: null).Value;

        Assert.DoesNotContain(Pass, settings.ToString());
        Assert.Contains("com.example.game_2", settings.ToString());
    }

    [Fact]
    public void Text_that_is_not_utf8_is_a_failure_not_a_crash()
    {
        var path = Path.Combine(_folder.FullName, BuildSettingsLoader.FileName);
        var bytes = System.Text.Encoding.UTF8.GetBytes(ValidJson.Replace("Example Maker", "Example MakXr"));
        bytes[Array.IndexOf(bytes, (byte)'X')] = 0xFF;
        File.WriteAllBytes(path, bytes);

        var result = BuildSettingsLoader.Load(path, passPhraseOverride: null);

        Assert.False(result.Succeeded);
        Assert.Contains("not valid UTF-8", result.Error);
    }
}
