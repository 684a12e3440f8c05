using Vorn.Game.Platform.Text;

namespace Vorn.Game.Tests.Platform.Text;

public sealed class SafeXmlTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-xml-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Reads_the_attributes_of_repeated_IDs_children_in_document_order()
    {
        const string document = """
            <?xml version="1.0" encoding="utf-8"?>
            <Promo>
              <IDs NativePopupCount="2" Package1="https://h/a/one.app.png" Package2="https://h/a/two.app.png" DN="First" />
              <Other DN="not an IDs element" />
              <!-- a comment between them -->
              <IDs NativePopupCount="1" Package1="https://h/b/three.app.png" DN="Second &amp; last" />
              <Group><IDs DN="nested, not a child of the root" /></Group>
            </Promo>
            """;

        var result = SafeXml.Parse(document);

        Assert.True(result.Succeeded, result.Error);
        var ids = result.Value.Elements("IDs").ToList();
        Assert.Equal(["First", "Second & last"], ids.Select(e => (string?)e.Attribute("DN")));
        Assert.Equal(["2", "1"], ids.Select(e => (string?)e.Attribute("NativePopupCount")));
        Assert.Equal("https://h/a/two.app.png", (string?)ids[0].Attribute("Package2"));
        Assert.Null(ids[1].Attribute("Package2"));
    }

    [Theory]
    [InlineData("<!DOCTYPE Promo><Promo/>")]
    [InlineData("<!DOCTYPE Promo [<!ENTITY e \"inline\">]><Promo DN=\"&e;\"/>")]
    [InlineData("<!DOCTYPE Promo [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><Promo>&b;</Promo>")]
    [InlineData("<!DOCTYPE Promo [<!ENTITY xxe SYSTEM \"{secret}\">]><Promo><IDs DN=\"&xxe;\"/></Promo>")]
    [InlineData("<!DOCTYPE Promo [<!ENTITY % p SYSTEM \"{secret}\"> %p;]><Promo/>")]
    [InlineData("<!DOCTYPE Promo SYSTEM \"{secret}\"><Promo/>")]
    public void Refuses_any_DTD_and_never_reads_an_external_entity(string template)
    {
        var secret = Path.Combine(_folder.FullName, "secret.txt");
        File.WriteAllText(secret, "TOP-SECRET-CONTENT");

        var result = SafeXml.Parse(template.Replace("{secret}", new Uri(secret).AbsoluteUri));

        Assert.False(result.Succeeded);
        Assert.Contains("DTD is prohibited", result.Error);
        Assert.DoesNotContain("TOP-SECRET-CONTENT", result.Error);
    }

    [Theory]
    [InlineData("<Promo><IDs></Promo>")]
    [InlineData("<Promo")]
    [InlineData("plain text, no markup")]
    [InlineData("<Promo/><Second/>")]
    [InlineData("<Promo DN=\"&undeclared;\"/>")]
    public void Malformed_input_gives_the_parser_message(string document)
    {
        var result = SafeXml.Parse(document);

        Assert.False(result.Succeeded);
        Assert.Matches(@"Line \d+, position \d+\.", result.Error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \n ")]
    public void Empty_input_is_a_failure(string? document)
    {
        Assert.Contains("empty", SafeXml.Parse(document).Error);
    }

    [Fact]
    public void Documents_over_the_size_cap_are_refused_before_parsing()
    {
        const string document = "<Promo><IDs DN=\"x\"/></Promo>";

        Assert.True(SafeXml.Parse(document, maxCharacters: document.Length).Succeeded);
        var tooBig = SafeXml.Parse(document, maxCharacters: document.Length - 1);
        Assert.False(tooBig.Succeeded);
        Assert.Contains("more than the limit", tooBig.Error);
        Assert.False(SafeXml.Parse(new string(' ', SafeXml.DefaultMaxCharacters) + document).Succeeded);
    }

    [Theory]
    [InlineData(SafeXml.MaxDepth, true)]
    [InlineData(SafeXml.MaxDepth + 1, false)]
    [InlineData(100_000, false)]
    public void Nesting_is_read_up_to_the_depth_cap_and_refused_beyond(int depth, bool readable)
    {
        var document = string.Concat(Enumerable.Repeat("<a>", depth)) + "x" + string.Concat(Enumerable.Repeat("</a>", depth));

        var result = SafeXml.Parse(document);

        Assert.Equal(readable, result.Succeeded);
        if (readable)
        {
            Assert.Equal("x", result.Value.Value);
        }
        else
        {
            Assert.Contains($"deeper than {SafeXml.MaxDepth} levels", result.Error);
        }
    }

    [Theory]
    [InlineData(SafeXml.MaxAttributes, true)]
    [InlineData(SafeXml.MaxAttributes + 1, false)]
    public void Attributes_are_read_up_to_the_cap_and_refused_beyond(int count, bool readable)
    {
        var document = "<Promo><IDs" + string.Concat(Enumerable.Range(0, count).Select(i => $" P{i}=\"{i}\"")) + "/></Promo>";

        var result = SafeXml.Parse(document);

        Assert.Equal(readable, result.Succeeded);
        if (readable)
        {
            Assert.Equal($"{count - 1}", (string?)result.Value.Element("IDs")!.Attribute($"P{count - 1}"));
        }
        else
        {
            Assert.Contains($"more than {SafeXml.MaxAttributes} attributes", result.Error);
        }
    }

    [Theory]
    [InlineData(250_000, 1)]
    [InlineData(40, 1)]
    [InlineData(40, 20_000)]
    public void An_unclosed_or_long_named_document_gives_a_short_message(int openElements, int nameLength)
    {
        var name = new string('n', nameLength);
        var document = string.Concat(Enumerable.Repeat($"<{name}>", openElements));

        var result = SafeXml.Parse(document);

        Assert.False(result.Succeeded);
        Assert.InRange(result.Error.Length, 10, SafeXml.MaxMessageCharacters + 60);
        Assert.Matches(@"[Ll]ine \d+, position \d+", result.Error);
    }
}
