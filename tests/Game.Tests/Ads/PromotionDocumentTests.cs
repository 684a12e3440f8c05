using Vorn.Game.Ads;
using Vorn.Game.Platform.Promo;

namespace Vorn.Game.Tests.Ads;

public sealed class PromotionDocumentTests : IDisposable
{
    private const string Addresses = """DN="Maker" UR="http://127.0.0.1:1/g.xml" AUR="http://127.0.0.1:1/a.xml" """;

    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static string Icon(string id) => $"http://127.0.0.1:1/icons/{id}.png";

    [Theory]
    [InlineData("http://host/icons/some.game.id.png", "some.game.id")]
    [InlineData("noslash.png", null)]
    [InlineData("a/b/c", null)]
    [InlineData("http://host/icons/noextension", null)]
    public void Package_id_is_the_last_segment_up_to_its_last_dot(string url, string? expected) =>
        Assert.Equal(expected, BraskoAds.GetProductName(url));

    [Fact]
    public void Installed_apps_and_missing_entries_are_left_out_in_order()
    {
        _rig.Device.MarkInstalled("app.two");
        BraskoAds.temp_parsingxml(PromoRig.Document($"""<IDs NativePopupCount="3" Package1="{Icon("app.one")}" Package2="{Icon("app.two")}" Package3="{Icon("app.three")}" {Addresses}/>"""), _rig.Runtime);
        Assert.Equal([Icon("app.one"), Icon("app.three")], BraskoAds.arlist);

        BraskoAds.temp_parsingxml(PromoRig.Document($"""<IDs NativePopupCount="3" Package1="{Icon("app.one")}" Package3="{Icon("app.three")}" Package4="{Icon("app.four")}"/>"""), _rig.Runtime);
        Assert.Equal([Icon("app.one"), Icon("app.three")], BraskoAds.arlist);
        Assert.Equal(["", "", ""], BraskoAds.arrpackages);
    }

    [Fact]
    public void Hostile_package_ids_are_skipped_with_a_log_line()
    {
        var hostile = PromoRig.Document($"""<IDs NativePopupCount="4" Package1="http://h/..\..\evil.png" Package2="http://h/a%2F..%2Fb.png" Package3="http://h/..png" Package4="{Icon("good_one.v2")}" {Addresses}/>""");

        BraskoAds.temp_parsingxml(hostile, _rig.Runtime);

        Assert.Equal([Icon("good_one.v2")], BraskoAds.arlist);
        Assert.Equal(3, _rig.Log.Lines.Count(l => l.Message.StartsWith("Promotion entry ", StringComparison.Ordinal) && l.Message.Contains("skipped")));
    }

    [Fact]
    public void Two_elements_in_the_global_stage_take_everything_from_the_second()
    {
        Braskolocal.xmltype = XML.Global;
        BraskoAds.temp_parsingxml(PromoRig.Document($"""
            <IDs NativePopupCount="1" Package1="{Icon("first")}" DN="One" UR="http://h/u1" AUR="http://h/a1"/>
            <IDs NativePopupCount="1" Package1="{Icon("second")}" DN="Two" UR="http://h/u2" AUR="http://h/a2"/>
            """), _rig.Runtime);

        Assert.Equal([Icon("second")], BraskoAds.arlist);
        Assert.Equal(("Two", "http://h/u2", "http://h/a2"), (AGameUtils.MORE_APPS_DN, BraskoAds.UR, BraskoAds.AUR));
        Assert.Equal(XML.Global, Braskolocal.xmltype);
    }

    [Fact]
    public void In_the_local_stage_a_second_element_only_rebuilds_the_list()
    {
        BraskoAds.temp_parsingxml(PromoRig.Document($"""
            <IDs NativePopupCount="1" Package1="{Icon("first")}" DN="One" UR="http://h/u1" AUR="http://h/a1"/>
            <IDs NativePopupCount="1" Package1="{Icon("second")}" DN="Two" UR="http://h/u2" AUR="http://h/a2"/>
            """), _rig.Runtime);

        Assert.Equal([Icon("second")], BraskoAds.arlist);
        Assert.Equal(("One", "http://h/u1", "http://h/a1"), (AGameUtils.MORE_APPS_DN, BraskoAds.UR, BraskoAds.AUR));
        Assert.Equal(XML.AGlobal, Braskolocal.xmltype);
        Assert.True(_rig.Log.Contains("XML Type Changed Local to AGlobal"));
    }

    [Fact]
    public void A_malformed_document_is_logged_and_the_previous_one_is_read_again()
    {
        BraskoAds.temp_parsingxml("<Promotion><IDs", _rig.Runtime);
        Assert.Null(BraskoAds.xmlObj);
        Assert.Equal(XML.Local, Braskolocal.xmltype);

        BraskoAds.temp_parsingxml(PromoRig.Document($"""<IDs NativePopupCount="1" Package1="{Icon("kept")}" {Addresses}/>"""), _rig.Runtime);
        Braskolocal.xmltype = XML.Global;
        BraskoAds.arlist.Clear();
        BraskoAds.temp_parsingxml("not xml at all", _rig.Runtime);

        Assert.Equal([Icon("kept")], BraskoAds.arlist);
        Assert.True(_rig.Log.Contains("Globalxml type complete"));
    }

    [Theory]
    [InlineData("""<IDs NativePopupCount="1" UR="u" AUR="a"/>""", "no DN attribute")]
    [InlineData("""<IDs NativePopupCount="lots" DN="d" UR="u" AUR="a"/>""", "not a whole number")]
    [InlineData("""<IDs NativePopupCount="2147483647" DN="d" UR="u" AUR="a"/>""", "outside 0 to")]
    [InlineData("""<IDs NativePopupCount="-1" DN="d" UR="u" AUR="a"/>""", "outside 0 to")]
    public void A_bad_element_stops_the_document_without_advancing_the_stage(string ids, string reason)
    {
        var failure = Assert.Throws<InvalidDataException>(() => BraskoAds.temp_parsingxml(PromoRig.Document(ids), _rig.Runtime));

        Assert.Contains(reason, failure.Message);
        Assert.Equal(XML.Local, Braskolocal.xmltype);
    }
}
