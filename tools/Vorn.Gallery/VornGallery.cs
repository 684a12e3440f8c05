/*
 * Builds the list of shots the gallery tool draws, each naming a scene and carrying optional
 * settings: a level, a seed, frame counts and callbacks that take the runtime. Names begin with a
 * two-digit number, and the shots after the fourth are numbered relative to
 * GalleryStages.RobotCount, so another robot moves the later numbers along. The situations come
 * from GalleryStages; the lambdas here bind a robot, page, size or distance to its methods, or
 * write settings first. No callback runs while the list is built; they are only stored for the
 * caller.
 */
using Vorn.Engine.Core;
using Vorn.Game.Menus;
using Vorn.Game.State;

namespace Vorn.Gallery;

/// <summary>The game's gallery views, in order; the same names and pictures every time.</summary>
public static class VornGallery
{
    public static GalleryShot[] Make()
    {
        // These four hold the fixed numbers 01 to 04, which is why the robots start at 5. The kill
        // is the one shot staged in two parts, with KillShot as the follow-up to KillSetUp.
        var shots = new List<GalleryShot>
        {
            new("01-level-opening", SceneIndexes.LevelName) { Level = 1, MinFrames = 45 },
            new("02-fight", SceneIndexes.LevelName) { Level = 3, Seed = 3, Autopilot = true, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.Skirmish, SettleFrames = 100 },
            new("03-kill", SceneIndexes.LevelName) { Level = 3, Seed = 3, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.KillSetUp, FollowUp = GalleryStages.KillShot, SettleFrames = 14 },
            new("04-success", SceneIndexes.LevelName) { Level = 1, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.Win, SettleFrames = 40 },
        };
        for (var i = 0; i < GalleryStages.RobotCount; i++)
        {
            // A for loop has one variable for all its passes, so a lambda capturing i would see
            // its final value, RobotCount, when run later. The copy gives each shot its own index.
            var robot = i;
            shots.Add(new($"{5 + i:00}-robot-{GalleryStages.RobotName(i).ToLowerInvariant()}", SceneIndexes.LevelName)
            {
                Level = 1,
                MinFrames = 2,
                Stage = runtime => GalleryStages.Studio(runtime, robot),
                SettleFrames = 3,
            });
        }
        // From here each number is a literal added to RobotCount. With 4 robots, they take 05 to
        // 08 and this shot is 09. A shot inserted among these needs the literals after it raised
        // by one, down to the start value of next.
        shots.Add(new($"{5 + GalleryStages.RobotCount:00}-squads-at-40m", SceneIndexes.LevelName) { Level = 1, Ready = GalleryStages.HeroInPlay, Stage = runtime => GalleryStages.SquadLineUp(runtime, 40f), SettleFrames = 3 });
        shots.Add(new($"{6 + GalleryStages.RobotCount:00}-vehicles", SceneIndexes.LevelName) { Level = 1, MinFrames = 2, Stage = GalleryStages.Garage, SettleFrames = 3 });
        shots.Add(new($"{7 + GalleryStages.RobotCount:00}-jets", SceneIndexes.LevelName) { Level = 1, MinFrames = 2, Stage = GalleryStages.Hangar, SettleFrames = 3 });
        shots.Add(new($"{8 + GalleryStages.RobotCount:00}-tanks", SceneIndexes.LevelName) { Level = 1, MinFrames = 2, Stage = GalleryStages.Armour, SettleFrames = 3 });
        shots.Add(new($"{9 + GalleryStages.RobotCount:00}-splash", SceneIndexes.LevelName) { Level = 1, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.Plunge, SettleFrames = 50 });
        shots.Add(new($"{10 + GalleryStages.RobotCount:00}-fail", SceneIndexes.LevelName) { Level = 10, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.TimeOut, SettleFrames = 150 });
        shots.Add(new($"{11 + GalleryStages.RobotCount:00}-pause", SceneIndexes.LevelName) { Level = 10, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.Pause, SettleFrames = 10 });
        shots.Add(new($"{12 + GalleryStages.RobotCount:00}-checkpoint-fade", SceneIndexes.LevelName) { Level = 1, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.ReachCheckpoint, SettleFrames = 30 });
        shots.Add(new($"{13 + GalleryStages.RobotCount:00}-form-fade", SceneIndexes.LevelName) { Level = 3, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.ChangeForm, SettleFrames = 40 });
        shots.Add(new($"{14 + GalleryStages.RobotCount:00}-route", SceneIndexes.LevelName) { Level = 10, Seed = 1, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.RoundTheCorner, SettleFrames = 150 });
        shots.Add(new($"{15 + GalleryStages.RobotCount:00}-showroom", SceneIndexes.ShowroomName) { MinFrames = 90 });
        shots.Add(new($"{16 + GalleryStages.RobotCount:00}-selection", SceneIndexes.LevelSelectionName) { Level = 6, MinFrames = 60 });
        for (var page = 0; page < GalleryStages.SettingsPageCount; page++)
        {
            // Copied for the same reason as the robot index. OpenSettings takes the page counted
            // from 0, while the name counts from 1.
            var shown = page;
            shots.Add(new($"{17 + GalleryStages.RobotCount + page:00}-settings-page-{page + 1}", SceneIndexes.MainMenuName) { MinFrames = 10, Stage = runtime => GalleryStages.OpenSettings(runtime, shown), SettleFrames = 6 });
        }
        // The settings pages start at 17 past RobotCount, so there are numbers for five of them,
        // 17 to 21; a sixth page would share its number with this shot.
        shots.Add(new($"{22 + GalleryStages.RobotCount:00}-menu-continue", SceneIndexes.MainMenuName)
        {
            MinFrames = 10,
            Prepare = runtime =>
            {
                // Each view runs on a scratch data folder, so saved progress that a menu view
                // relies on has to be written here rather than expected from the player's own
                // saves.
                runtime.Settings.SetInt(SavedKeys.LevelLock, 6);
                runtime.Settings.SetInt(SavedKeys.CurrentLevel, 5);
            },
            Stage = GalleryStages.AskDifficulty,
        });
        // Repeats the level, seed and Skirmish stage of 02-fight, without its autopilot and with
        // the colour setting changed. The setting is stored as an integer, hence the cast from the
        // enum.
        shots.Add(new($"{23 + GalleryStages.RobotCount:00}-hud-green-blind", SceneIndexes.LevelName)
        {
            Level = 3,
            Seed = 3,
            Prepare = runtime => runtime.Settings.SetInt(GameSettings.Colours, (int)ColourVision.GreenBlind),
            Ready = GalleryStages.HeroInPlay,
            Stage = GalleryStages.Skirmish,
            SettleFrames = 30,
        });
        shots.Add(new($"{24 + GalleryStages.RobotCount:00}-hud-largest-high-contrast", SceneIndexes.LevelName)
        {
            Level = 3,
            Seed = 3,
            Prepare = runtime =>
            {
                // Settings hold switches as integers, so 1 turns on high contrast and captions.
                runtime.Settings.SetInt(GameSettings.HudScale, GameSettings.MaxScale);
                runtime.Settings.SetInt(GameSettings.HighContrast, 1);
                runtime.Settings.SetInt(GameSettings.Captions, 1);
            },
            Ready = GalleryStages.HeroInPlay,
            Stage = GalleryStages.Skirmish,
            SettleFrames = 60,
        });
        // A running counter takes over from the literals. Each size adds five shots, so with 4
        // robots the largest size takes 29 to 33 and size 75 takes 34 to 38. The order of the Add
        // calls below therefore decides the numbers.
        var next = 25 + GalleryStages.RobotCount;
        foreach (var size in new[] { GameSettings.MaxScale, 75 })
        {
            // Shared as the Prepare step of the five shots of one size. A foreach variable is new
            // on each pass, so capturing size directly is enough here, unlike in the for loops
            // above.
            void Sized(Runtime runtime)
            {
                runtime.Settings.SetInt(GameSettings.UiScale, size);
                runtime.Settings.SetInt(GameSettings.HudScale, size);
                runtime.Settings.SetInt(SavedKeys.LevelLock, 6);
                runtime.Settings.SetInt(SavedKeys.CurrentLevel, 5);
            }
            shots.Add(new($"{next++:00}-size-{size}-menu", SceneIndexes.MainMenuName) { MinFrames = 10, Prepare = Sized });
            // The page is found by counting back from SettingsPageCount, so this shot stays on the
            // last settings page if pages are added.
            shots.Add(new($"{next++:00}-size-{size}-settings-access", SceneIndexes.MainMenuName) { MinFrames = 10, Prepare = Sized, Stage = runtime => GalleryStages.OpenSettings(runtime, GalleryStages.SettingsPageCount - 1), SettleFrames = 6 });
            shots.Add(new($"{next++:00}-size-{size}-showroom", SceneIndexes.ShowroomName) { MinFrames = 90, Prepare = Sized });
            shots.Add(new($"{next++:00}-size-{size}-levels", SceneIndexes.LevelSelectionName) { MinFrames = 30, Prepare = Sized, Stage = runtime => GalleryStages.OpenMission(runtime, 2), SettleFrames = 10 });
            shots.Add(new($"{next++:00}-size-{size}-hud", SceneIndexes.LevelName) { Level = 3, Seed = 3, Prepare = Sized, Ready = GalleryStages.HeroInPlay, Stage = GalleryStages.Skirmish, SettleFrames = 30 });
        }
        return shots.ToArray();
    }
}
