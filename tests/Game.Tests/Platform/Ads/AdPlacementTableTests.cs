using System.Text;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;

namespace Vorn.Game.Tests.Platform.Ads;

public sealed class AdPlacementTableTests
{
    private static string ShippedTable => Path.Combine(AppContext.BaseDirectory, AdPlacementTable.FileName);

    [Fact]
    public void Every_placement_index_the_scenes_use_names_its_entry_of_the_shipped_table()
    {
        var table = AdPlacementTable.Load(ShippedTable);
        Assert.True(table.Succeeded, table.Error);

        var used = new (int Index, string Name)[]
        {
            (AdPlacements.Splash, "Splash"), (AdPlacements.MainMenu, "MainMenu"), (AdPlacements.MoreApps, "MoreApps"),
            (AdPlacements.Selection, "Selection"), (AdPlacements.Loading, "Loading"), (AdPlacements.LevelPause, "LevelPause"),
            (AdPlacements.LevelFail, "LevelFail"), (AdPlacements.LevelSuccess, "LevelSuccess"), (AdPlacements.NativePanel, "NativePanel"),
            (AdPlacements.Privacy, "Privacy"), (AdPlacements.Test, "Test"), (AdPlacements.TestBig, "TestBig"), (AdPlacements.DailyReward, "DailyReward"),
        };
        foreach (var (index, name) in used)
        {
            Assert.Equal(name, table.Value.At(index)?.Name);
        }
        // Banners stay inside the canvas, wherever they sit and whatever the window's shape.
        Rect2[] canvases = [UiCanvas.ReferenceArea, UiCanvas.AreaFor(2560f, 1080f), UiCanvas.AreaFor(1080f, 1350f)];
        foreach (var canvas in canvases)
        {
            for (var i = 0; i < table.Value.Count; i++)
            {
                if (table.Value.At(i)!.Banner is { } banner)
                {
                    var area = banner.AreaIn(canvas);
                    Assert.True(area.X >= 0f && area.Y >= 0f && area.Right <= canvas.Right && area.Bottom <= canvas.Bottom, $"{table.Value.At(i)!.Name}: {area} in {canvas}");
                }
            }
        }
    }

    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("""{ "placements": [] }""", "has no placements")]
    [InlineData("""{ "slots": [] }""", "\"placements\" list")]
    [InlineData("""{ "placements": [ { "banner": {} } ] }""", "placement 0 needs a \"name\"")]
    [InlineData("""{ "placements": [ { "name": "A" }, { "name": "A" } ] }""", "\"A\" is used twice")]
    [InlineData("""{ "placements": [ { "name": "A", "banner": { "width": 728, "height": 90, "position": "Middle" } } ] }""", "\"position\" must be one of")]
    [InlineData("""{ "placements": [ { "name": "A", "banner": { "width": 728, "height": 90, "position": "3" } } ] }""", "\"position\" must be one of")]
    [InlineData("""{ "placements": [ { "name": "A", "banner": { "width": 5000, "height": 90, "position": "Top" } } ] }""", "\"width\" must be a number")]
    [InlineData("""{ "placements": [ { "name": "A", "interstitial": { "closeAfterSeconds": -1 } } ] }""", "\"closeAfterSeconds\" must be a number")]
    [InlineData("""{ "placements": [ { "name": "A", "rewarded": { "loadSeconds": 1 } } ] }""", "\"lengthSeconds\" must be a number")]
    [InlineData("""{ "placements": [ { "name": "A", "native": "yes" } ] }""", "\"native\" must be an object")]
    [InlineData("""{ "placements": [ { "name": "A", "interstitial": { "closeAfterSeconds": 3, "showAfterSeconds": "soon" } } ] }""", "\"showAfterSeconds\" must be a number")]
    [InlineData("""{ "placements": [ { "name": "A", "interstitial": { "closeAfterSeconds": 3, "capped": 0 } } ] }""", "\"capped\" must be true or false")]
    [InlineData("""{ "fullScreenCap": { "minSecondsBetween": -5, "afterFirstLevel": true }, "placements": [ { "name": "A" } ] }""", "fullScreenCap: \"minSecondsBetween\" must be a number")]
    [InlineData("""{ "fullScreenCap": { "minSecondsBetween": 180 }, "placements": [ { "name": "A" } ] }""", "fullScreenCap: \"afterFirstLevel\" must be true or false")]
    public void A_bad_table_is_a_failure_that_says_what_is_wrong(string json, string problem)
    {
        var result = AdPlacementTable.Parse(Encoding.UTF8.GetBytes(json), "ads.json");

        Assert.False(result.Succeeded);
        Assert.StartsWith("ad placement file ads.json", result.Error);
        Assert.Contains(problem, result.Error);
    }

    [Fact]
    public void A_missing_file_is_a_failure_naming_it()
    {
        var result = AdPlacementTable.Load("/nonexistent/ad-placements.json");

        Assert.Equal("ad placement file /nonexistent/ad-placements.json not found", result.Error);
    }

    [Fact]
    public void The_shipped_table_caps_interstitials_and_lets_results_be_read_first_and_a_table_without_a_cap_has_none()
    {
        var shipped = AdPlacementTable.Load(ShippedTable).Value;
        Assert.Equal(new FullScreenCap(180f, true), shipped.Cap);
        Assert.Equal(1.5f, shipped.At(AdPlacements.LevelFail)!.Interstitial!.ShowAfterSeconds);
        Assert.Equal(1.5f, shipped.At(AdPlacements.LevelSuccess)!.Interstitial!.ShowAfterSeconds);
        Assert.True(shipped.At(AdPlacements.MainMenu)!.Interstitial!.Capped);
        Assert.False(shipped.At(AdPlacements.Test)!.Interstitial!.Capped);

        var bare = AdPlacementTable.Parse(Encoding.UTF8.GetBytes("""{ "placements": [ { "name": "A", "interstitial": { "closeAfterSeconds": 3 } } ] }"""), "ads.json");
        Assert.Same(FullScreenCap.None, bare.Value.Cap);
        Assert.Equal(new InterstitialSettings(3f, 0f, true), bare.Value.At(0)!.Interstitial);
    }
}
