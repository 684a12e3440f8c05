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
}
