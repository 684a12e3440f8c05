/*
 * Puts real replay files in a temporary folder, opens the replays list from the main menu and
 * follows one row through to its end card, a second viewing and back to the list. Clicks take
 * effect over the following frames, so the test steps the runtime after each before it looks at
 * the scene.
 */
using System.Runtime.CompilerServices;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game.Menus;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Replays;

/// <summary>The main menu's replays list over a real replays folder.</summary>
public sealed class ReplayListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder, and
    /// Dispose removes it with everything inside.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-list-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Newest_first_a_damaged_file_shows_why_and_cannot_be_pressed_and_a_good_row_plays_as_recorded()
    {
        var replays = Directory.CreateDirectory(Path.Combine(_folder.FullName, ReplayService.FolderName)).FullName;
        var fixtures = Path.Combine(Here(), "Fixtures");
        var level10 = File.ReadAllBytes(Path.Combine(fixtures, "level10.vornreplay"));
        File.Copy(Path.Combine(fixtures, "level01.vornreplay"), Path.Combine(replays, "20270101-090000-000-level01.vornreplay"));
        File.WriteAllBytes(Path.Combine(replays, "20270102-090000-000-level10.vornreplay"), level10[..^40]);
        // The same recording is stored under two dates, one copy 40 bytes short. The 2027 dates
        // exist in the file names, so the order and the date shown must come from there.
        File.WriteAllBytes(Path.Combine(replays, "20270103-090000-000-level10.vornreplay"), level10);
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "not a replay");

        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        VornGame.Setup(runtime, _folder.FullName, new GameOptions());
        runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        var list = runtime.FindFirst<VornReplayList>(includeInactive: true)!;
        runtime.Find("Replays")!.Get<Engine.Ui.UiButton>()!.Click();
        runtime.Step(1f / 60f);

        // Four files are in the folder; the text file is left out, while the damaged replay still
        // gets a row.
        Assert.Equal(3, list.Shown.Count);
        Assert.Equal("LEVEL 10     WON     ", list.Shown[0][..21]);
        Assert.EndsWith("3 Jan 2027  09:00", list.Shown[0]);
        Assert.StartsWith("Cannot be played (20270102-090000-000-level10): it is damaged or cut short", list.Shown[1]);
        Assert.StartsWith("LEVEL 1     WON", list.Shown[2]);
        Assert.True(list.rows[0]!.Interactable);
        Assert.False(list.rows[1]!.Interactable);
        // The row objects outnumber the replays, and a spare one has to be hidden.
        Assert.False(list.rows[3]!.Object.Active);

        // Calling Play directly goes round the disabled button, so Play itself must refuse a
        // damaged row and leave the menu open.
        list.Play(1);
        runtime.Step(1f / 60f);
        Assert.Equal(SceneIndexes.MainMenu, runtime.Scenes.ActiveIndex);

        Assert.True(list.rows[0]!.Click());
        runtime.Step(1f / 60f);
        Assert.Equal(SceneIndexes.Level, runtime.Scenes.ActiveIndex);
        Assert.True(runtime.Services.Get<ReplayService>().Watching);
        Assert.Equal(10, runtime.Settings.GetInt(SavedKeys.CurrentLevel));

        // Played from the menu of a running game, as its recording went (its hero was the autopilot).
        var player = runtime.Services.Get<ReplayService>().Player!;
        // The limit of 20000 frames, over five minutes of play, turns a replay that never ends
        // into a failure of the next check.
        for (var i = 0; i < 20000 && !player.Ended; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(1f / 60f);
        }
        Assert.True(player.Ended);
        // Zero means that no check differed from the recording.
        Assert.Equal(0, player.MismatchSecond);

        // Its end offers it again, from its start on the store it was recorded with, and leads back to the list.
        var end = runtime.FindFirst<ReplayEnd>()!;
        runtime.Step(1f / 60f);
        Assert.Equal(GameTexts.BackToReplays, end.backCaption!.Text);
        Assert.True(end.card!.FindChild("WatchAgain")!.Get<Engine.Ui.UiButton>()!.Click());
        runtime.Step(1f / 60f);
        var again = runtime.Services.Get<ReplayService>().Player!;
        Assert.NotSame(player, again);
        // The click is followed by one step, so a new player can have advanced by a frame or two
        // at most.
        Assert.InRange(again.Frame, 0, 2);
        // The coins are compared with a store built afresh from the file, so nothing the first
        // viewing changed may carry over.
        Assert.Equal(ReplayService.SettingsFor(again.File).GetInt(SavedKeys.Coins), runtime.Settings.GetInt(SavedKeys.Coins));
        for (var i = 0; i < 20000 && !again.Ended; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(1f / 60f);
        }
        Assert.Equal(0, again.MismatchSecond);
        runtime.Step(1f / 60f);
        Assert.True(runtime.FindFirst<ReplayEnd>()!.card!.FindChild("Back")!.Get<Engine.Ui.UiButton>()!.Click());
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.Equal(SceneIndexes.MainMenu, runtime.Scenes.ActiveIndex);
        // Reaching the main menu is not enough: the list itself must be open again.
        Assert.True(runtime.FindFirst<VornReplayList>(includeInactive: true)!.Object.ActiveInTree);
    }

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
