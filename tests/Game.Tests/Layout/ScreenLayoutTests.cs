/*
 * Opens each screen of the game in a runtime without a window and asks ScreenLayout for its layout
 * faults. Cases lists the screens, window shapes and sizes; Open boots a game with saved values to
 * suit, then loads scenes and presses buttons as a player would until the screen is up. Boot has
 * to come first and Seconds is what moves time on, so each press or load is followed by a wait.
 * Two further tests check the checker itself, on a probe scene with known faults and on known
 * letter widths, and one covers the level briefing at its largest text.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Scenes;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Data;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Layout;

/// <summary>
/// Every screen and panel the player meets, at the window shapes players use, read through the
/// UI model: no two visible texts or buttons overlap unless one is made to sit on the other (a
/// caption on its button), and nothing leaves the canvas; at the smallest, the usual and the
/// largest menu and HUD size.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The waits are turned into whole frames of this length, so changing it changes how many steps
    /// each screen gets.
    /// </summary>
    private const float Frame = 1f / 30f;

    public static readonly TheoryData<string, int, int, int> Screens = Cases();

    /// <summary>
    /// 24 screens at 4 window shapes and 3 scales make 288 cases, each of which boots its own game.
    /// </summary>
    private static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        // A name ending in " ads" turns the ads on, and the name picks the route in Open. A new
        // screen needs both an entry here and a case there, or in Level.
        string[] screens = ["consent", "splash", "menu", "settings", "settings keys", "settings access", "showroom", "selection", "levels", "daily reward", "play", "pause", "success", "fail", "menu ads", "settings ads", "pause ads", "success ads", "fail ads", "rate us", "more games", "exit", "privacy", "not enough coins"];
        (int, int)[] windows = [(1280, 720), (1280, 800), (2560, 1080), (1080, 1350)];
        int[] scales = [75, 100, GameSettings.MaxScale];
        foreach (var screen in screens)
        {
            foreach (var (width, height) in windows)
            {
                foreach (var scale in scales)
                {
                    data.Add(screen, width, height, scale);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_and_nothing_leaves_the_canvas(string screen, int width, int height, int scale)
    {
        var runtime = Open(screen, width, height, scale, out var printed);

        var faults = ScreenLayout.Faults(runtime, printed);
        if (screen.EndsWith(" ads", StringComparison.Ordinal))
        {
            // The ads must really be up, or the check says nothing about them.
            var ads = runtime.Services.Get<HouseAdSdk>().Canvas;
            // Visible leaves out what a later image covers, so this asks for an ad element that
            // really shows, not merely one that exists.
            Assert.Contains(ScreenLayout.Visible(runtime, printed), b => b.Owner is { } owner && IsUnder(owner.Object, ads));
        }

        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}, {scale} %:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_check_sees_an_overlap_a_spilt_caption_and_a_text_off_the_canvas()
    {
        // A bare runtime without the game's setup, so that the faults found come from the probe
        // scene alone.
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Probe", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            // Left and Right are 200 wide but set only 120 apart, so their boxes share 80 units;
            // the check itself goes by the ink of the words.
            Label(canvas, "Left", "OVERLAPPING WORDS", -60f, 0f, 200f);
            Label(canvas, "Right", "MORE WORDS", 60f, 0f, 200f);
            Label(canvas, "Edge", "Off the edge", 700f, -300f, 200f);
            var button = canvas.CreateChild("Small");
            Place(button, 0f, 200f, 120f);
            button.Add<UiButton>();
            Label(button, "Caption", "A caption far too long for it", 0f, 0f, 120f);
        });
        runtime.Scenes.LoadNow(0);
        runtime.Step(Frame);

        var faults = string.Join("\n", ScreenLayout.Faults(runtime));

        Assert.Contains("text 'Left'", faults);
        Assert.Contains("spills out of its button", faults);
        Assert.Contains("'Edge'", faults);
        Assert.Contains("leaves the canvas", faults);
    }

    [Theory]
    [InlineData("Level complete", 30)]
    [InlineData("WWWW iiii", 20)]
    public void Text_is_measured_as_wide_as_the_window_font_draws_it(string text, int size)
    {
        // The window font's advances at size 1000 are the table itself: a sum over the letters plus a 24th of the size between them.
        var (width, height) = ScreenLayout.Measure(text, size);
        var expected = 0f;
        foreach (var c in text)
        {
            // A letter missing from this table counts as zero, so a new sample text needs its
            // letters added. For "WWWW iiii" at 20 the sum is 5386 / 1000 * 20 = 107.72.
            expected += c switch { 'W' => 989, 'i' => 278, ' ' => 318, 'L' => 557, 'e' => 615, 'v' => 592, 'l' => 278, 'c' => 550, 'o' => 612, 'm' => 974, 'p' => 635, 't' => 392, _ => 0 } / 1000f * size;
        }
        // Spacing goes between letters, not after the last: nine characters at size 20 have eight
        // gaps of 20 / 24, about 6.67, for a width near 114.39.
        Assert.Equal(expected + ((text.Length - 1) * size / 24f), width, 0.01f);
        Assert.Equal(size, height);
    }

    /// <summary>The levels with the longest mission statement and the longest orders, at the window shapes furthest apart.</summary>
    public static readonly TheoryData<int, int, int> Briefings = BriefingCases();

    private static TheoryData<int, int, int> BriefingCases()
    {
        // Statements are indexed from zero and levels numbered from one, hence the minus one here
        // and in the test.
        var statement = LevelData.Levels.MaxBy(e => TextReading.Statements[e.Level - 1].Length)!.Level;
        var orders = LevelData.Levels.MaxBy(e => LevelIntro.Orders(e).Length)!.Level;
        var data = new TheoryData<int, int, int>();
        // One level may have both the longest statement and the longest orders; Distinct then
        // keeps its cases from being listed twice.
        foreach (var level in new[] { statement, orders }.Distinct())
        {
            data.Add(level, 1280, 720);
            data.Add(level, 1080, 1350);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Briefings))]
    public void The_briefing_at_its_largest_wraps_inside_its_box_and_types_the_statement_as_written(int level, int width, int height)
    {
        var runtime = Boot(width, height, drawAds: false, store =>
        {
            store.SetInt(SavedKeys.CurrentLevel, level);
            store.SetInt(SavedKeys.LevelLock, level);
            store.SetInt(SavedKeys.ConsentAd, 1);
            store.SetInt(GameSettings.BriefingSize, GameSettings.MaxBriefingSize);
        });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        runtime.Step(Frame);
        // Both typed out and the orders up, before the intro hands over to play.
        var opening = runtime.FindFirst<LevelOpening>()!;
        // The wait takes the longer of the typing time and half the opening, plus half a second,
        // so that both texts are complete when they are compared.
        Seconds(runtime, MathF.Max(runtime.FindFirst<TextReading>()!.TypingSeconds, opening.Seconds / 2f) + 0.5f);

        var panel = runtime.Scenes.Active.FindAnywhere("BriefingPanel")!;
        var statement = panel.FindChild("Statement")!.Get<UiText>()!;
        var orders = panel.FindChild("Orders")!.Get<UiText>()!;
        Assert.Equal(TextReading.Statements[level - 1], statement.Text);
        Assert.Equal(LevelIntro.Orders(LevelData.Of(level)!), orders.Text);
        // Each text has one line more than its line breaks, hence the 2. With one break in the
        // statement and two in the orders, 5 lines are given, and a LineCount total of 6 or more
        // proves that something wrapped.
        var given = statement.Text.Count('\n') + orders.Text.Count('\n') + 2;
        Assert.True(statement.LineCount + orders.LineCount > given, "nothing wrapped at the largest size: the check proves nothing");
        var box = panel.Get<UiRect>()!.CanvasRect;
        foreach (var text in new[] { statement, orders })
        {
            var ink = ScreenLayout.Ink(text);
            // This comparison is exact, without the half unit of slack that ScreenLayout allows.
            Assert.True(ink.X >= box.X && ink.Y >= box.Y && ink.Right <= box.Right && ink.Bottom <= box.Bottom, $"{text.Object.Name} {ink} leaves the briefing box {box}");
        }
        var faults = ScreenLayout.Faults(runtime);
        Assert.True(faults.Count == 0, $"briefing of level {level} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The walk starts at the node itself, so the root counts as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject node, SceneObject root)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Every probe element is 40 high; only its place and width vary.
    /// </summary>
    private static void Place(SceneObject element, float x, float y, float width)
    {
        var rect = element.Add<UiRect>();
        rect.Position = new(x, y);
        rect.Size = new(width, 40f);
    }

    private static void Label(SceneObject parent, string name, string text, float x, float y, float width)
    {
        var label = parent.CreateChild(name);
        Place(label, x, y, width);
        var ui = label.Add<UiText>();
        ui.Text = text;
        ui.FontSize = 24;
    }

    /// <summary>
    /// Order matters here: class-wide state is reset before the new runtime is made, and the saved
    /// values are written before Setup, so that setup and the scenes loaded later find them. The
    /// store lives in memory, so no case sees another's settings.
    /// </summary>
    private static Runtime Boot(int width, int height, bool drawAds, Action<ISettingsStore>? saved = null)
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        saved?.Invoke(runtime.Settings);
        VornGame.Setup(runtime, null, new GameOptions { DrawAds = drawAds });
        return runtime;
    }

    /// <summary>
    /// The printed list stays empty except for the splash, whose words are part of a picture and so
    /// have no UI element to be read from.
    /// </summary>
    private static Runtime Open(string screen, int width, int height, int scale, out List<ScreenLayout.Box> printed)
    {
        printed = [];
        var ads = screen.EndsWith(" ads", StringComparison.Ordinal);
        var runtime = Boot(width, height, ads, store =>
        {
            store.SetInt(SavedKeys.CurrentLevel, 3);
            store.SetInt(SavedKeys.LevelLock, 3);
            store.SetInt(SavedKeys.Mode, 1);
            // Menu and HUD take the same scale, so one case covers whichever of them the screen
            // uses.
            store.SetInt(GameSettings.UiScale, scale);
            store.SetInt(GameSettings.HudScale, scale);
            // Without this value the splash scene asks for consent, which only the consent case
            // wants; the others have to get past the question.
            if (screen != "consent")
            {
                store.SetInt(SavedKeys.ConsentAd, 1);
            }
        });
        switch (screen)
        {
            case "consent":
                Load(runtime, SceneIndexes.Splash, 0.5f);
                break;
            case "splash":
                Load(runtime, SceneIndexes.Splash, 2f);
                printed = SplashPrint(runtime);
                break;
            case "menu" or "menu ads":
                Load(runtime, SceneIndexes.MainMenu, 1f);
                // For the plain menu this returns at once, as no full-screen ad is up.
                CloseFullScreenAd(runtime);
                break;
            case "settings" or "settings ads":
                Load(runtime, SceneIndexes.MainMenu, 1f);
                // The button is looked up below "Column", the menu's own list, as other parts of
                // the scene may use the same name.
                Press(runtime, "Column", "Settings");
                break;
            case "settings keys" or "settings access":
                // The busiest pages: every binding, and the sizes themselves.
                Load(runtime, SceneIndexes.MainMenu, 1f);
                Press(runtime, "Column", "Settings");
                Press(runtime, "MenuCanvas", screen == "settings keys" ? "KeysTab" : "AccessTab");
                break;
            case "showroom":
                Load(runtime, SceneIndexes.Showroom, 1f);
                break;
            case "rate us" or "more games" or "exit" or "privacy":
                Load(runtime, SceneIndexes.MainMenu, 1f);
                Press(runtime, "Column", screen switch { "rate us" => "RateUs", "more games" => "MoreApps", "exit" => "Exit", _ => "Privacy" });
                break;
            case "not enough coins":
                Load(runtime, SceneIndexes.Showroom, 1f);
                // Open saves no coin balance, so trying to buy the next item brings up the
                // refusal. The longer wait lets the showroom finish moving on before Buy is
                // pressed.
                Press(runtime, "ShowroomCanvas", "Next");
                Seconds(runtime, 1.5f);
                Press(runtime, "ShowroomCanvas", "Buy");
                break;
            case "selection":
                Load(runtime, SceneIndexes.LevelSelection, 1f);
                break;
            case "levels":
                Load(runtime, SceneIndexes.LevelSelection, 1f);
                Press(runtime, "SelectionCanvas", "Mission1");
                break;
            case "daily reward":
                Load(runtime, SceneIndexes.SpinWheel, 1f);
                break;
            default:
                // Names without a case of their own end here, "play" and the pause and result
                // screens among them. A misspelt name would therefore load the level instead of
                // failing.
                Level(runtime, screen);
                break;
        }
        return runtime;
    }

    private static void Load(Runtime runtime, int scene, float seconds)
    {
        runtime.Scenes.LoadNow(scene);
        Seconds(runtime, seconds);
    }

    /// <summary>
    /// The time is rounded to whole frames: 0.5 seconds is 15 steps, and less than half a frame is
    /// none. Each step opens a new input frame first, so that a press is not seen twice.
    /// </summary>
    private static void Seconds(Runtime runtime, float seconds)
    {
        for (var i = 0; i < MathF.Round(seconds / Frame); i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
        }
    }

    /// <summary>The level at its busiest: the frame-time readout on, a long kill message, a checkpoint message, low health, then the panel asked for.</summary>
    private static void Level(Runtime runtime, string screen)
    {
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        runtime.Step(Frame);
        // Begin ends the intro early, so that play and its HUD are up. The step before it gives
        // the scene its objects to find.
        runtime.FindFirst<LevelOpening>()!.Begin();
        Seconds(runtime, 1f);
        runtime.Scenes.Active.FindAnywhere("FrameTime")!.Active = true;
        runtime.FindFirst<FightFeedback>()!.Killed("Crocodile guard", "Turret gunner", heroDied: false, byHero: false);
        VornObjectiveHandler.instance!.settextontext(" Now Shoot Barral to Destroy Tank ");
        // A fifth of the full health brings up the low-health display. It is set after the level
        // has run, when the total has been filled in.
        VornGameManager.healthval = VornGameManager.totalhealthval * 0.2f;
        Seconds(runtime, 0.5f);
        var manager = VornGameManager.instance!;
        // "play" matches none of these, so the HUD is judged with no panel over it.
        switch (screen)
        {
            case "pause" or "pause ads":
                manager.pause();
                // With ads on, the pause screen is judged with its settings page open, reached
                // from the pause panel itself.
                if (screen == "pause ads")
                {
                    Seconds(runtime, 0.5f);
                    Press(runtime, "PausePanel", "Settings");
                }
                break;
            case "success" or "success ads":
                manager.success(0f);
                break;
            case "fail" or "fail ads":
                manager.fail(0f);
                break;
        }
        Seconds(runtime, 0.5f);
        // The records are added only when the details are still a single line, so they cannot be
        // listed twice.
        if (screen.StartsWith("success", StringComparison.Ordinal) && manager.successDetailsText is { } details && !details.Text.Contains('\n'))
        {
            // A first win also lists its new personal bests, as the replay service adds them in a window.
            details.Text += "\n" + GameTexts.NewBest([GameTexts.RecordTime, GameTexts.RecordHits, GameTexts.RecordKills]);
        }
        if (screen is "success ads" or "fail ads")
        {
            // The result's interstitial comes once the result has been readable a while: close it and look at the panel with its banner.
            Seconds(runtime, 2f);
            CloseFullScreenAd(runtime);
        }
    }

    /// <summary>
    /// The first name may be any object that holds the button, such as "PausePanel", not just a
    /// canvas. A wrong name throws on the lookup, while a button that refuses the click fails with
    /// its name. The wait afterwards gives the opened panel time to settle.
    /// </summary>
    private static void Press(Runtime runtime, string canvas, string button)
    {
        var found = runtime.Scenes.Active.FindAnywhere(canvas)!.FindDescendant(button)!.Get<UiButton>()!;
        Assert.True(found.Click(), $"{button} did not take the click");
        Seconds(runtime, 0.5f);
    }

    /// <summary>Waits for a full-screen ad's close button, as a player would, and presses it.</summary>
    private static void CloseFullScreenAd(Runtime runtime)
    {
        // No ad service, or no full-screen ad showing, is not an error, so screens with and
        // without ads can share one route.
        if (!runtime.Services.TryGet<HouseAdSdk>(out var ads) || ads.FullScreenKind is null)
        {
            return;
        }
        // The close button is looked for only after six seconds, since the ad holds it back at
        // first.
        Seconds(runtime, 6f);
        var close = ads.Canvas.FindDescendant("Close")?.Get<UiButton>();
        Assert.True(close is not null && close.Click(), "the full-screen ad has no close button to press");
        Seconds(runtime, 0.5f);
    }

    /// <summary>
    /// The words printed on the splash picture (the studio's name and "presents"), where the
    /// content tool paints them on its 1280 x 720 picture; the scene's frame over the picture
    /// stands for it at any window shape.
    /// </summary>
    private static List<ScreenLayout.Box> SplashPrint(Runtime runtime)
    {
        // The offsets below are added to the frame's corner unscaled, so they rely on the frame
        // keeping the picture's 1280 x 720 in canvas units.
        var frame = runtime.Scenes.Active.FindAnywhere("UserSplash")!.FindChild("Frame")!.Get<UiRect>()!.CanvasRect;
        // The "printed" kind, the missing owner and a path that begins with the picture's object
        // name all matter: ScreenLayout uses them to tell that the picture carries these words.
        // Otherwise its image would count as covering them and they would be dropped from the
        // check.
        return
        [
            new("UserSplash: studio name", new Rect2(frame.X + 340f, frame.Y + 420f, 600f, 63f), null, "printed"),
            new("UserSplash: presents", new Rect2(frame.X + 560f, frame.Y + 510f, 160f, 21f), null, "printed"),
        ];
    }
}
