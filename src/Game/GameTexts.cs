using System.Collections.Immutable;
using System.Globalization;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game;

/// <summary>
/// The words the player reads that are the game's own choice: captions, labels, hints and panel
/// titles, in one place. Names of robots and guns stay with their tuning.
/// </summary>
public static class GameTexts
{
    public const string Title = "Vorn";

    public const string RobotsLabel = "ROBOTS";
    public const string JetsLabel = "JETS";
    public const string CarsLabel = "CARS";
    public const string CoinsLabel = "COINS";
    public const string LowHealth = "LOW HEALTH";
    public const string HealthLabel = "HEALTH";
    public const string PauseButton = "II";
    public const string Reloading = "reloading";

    public const string Paused = "PAUSED";
    public const string Resume = "Resume";
    public const string Restart = "Restart";
    public const string Home = "Main menu";
    public const string Settings = "Settings";
    public const string LevelComplete = "LEVEL COMPLETE";
    public const string LevelFailed = "LEVEL FAILED";
    public const string Destroyed = "Destroyed";
    public const string Drowned = "Drowned";
    public const string TimesUp = "Time's up";
    public const string Loading = "Loading...";
    public const string NextLevel = "Next level";
    public const string ToShowroom = "Choose a robot";

    public const string BriefingHeader = "MISSION BRIEFING";
    public const string SkipBriefing = "Skip  (Enter)";

    /// <summary>The pause panel's list of controls, with the player's bindings, the pad's as that pad names them.</summary>
    public static string Controls(ControlMap map, PadLayout layout)
    {
        string Of(ControlAction action) => Both(map, action, layout);
        string Key(ControlAction action) => BindingNames.Of(map.KeysOf(action), layout);
        string Pad(ControlAction action) => BindingNames.Of(map.PadOf(action), layout);
        return "Move: " + Key(ControlAction.Forward) + " " + Key(ControlAction.Left) + " " + Key(ControlAction.Back) + " " + Key(ControlAction.Right) + " / left stick    Run: " + Of(ControlAction.Run) + "    Jump: " + Of(ControlAction.Jump) + "\n" +
            "Look: mouse (click the view to capture it) / right stick    Aim: " + Of(ControlAction.Aim) + "    Fire: " + Of(ControlAction.Fire) + "    Reload: " + Of(ControlAction.Reload) + "\n" +
            "Weapons: 1 to 5 / " + Pad(ControlAction.PreviousWeapon) + " " + Pad(ControlAction.NextWeapon) + "    Punch: " + Of(ControlAction.Punch) + "    Robot or jet: " + Of(ControlAction.Form) + "    Pause: " + Key(ControlAction.Pause) + " or Esc / " + Pad(ControlAction.Pause) + "\n" +
            "Jet: throttle " + Key(ControlAction.ThrottleUp) + " " + Key(ControlAction.ThrottleDown) + " / " + Pad(ControlAction.ThrottleUp) + " " + Pad(ControlAction.ThrottleDown) + "    steer mouse, " + Key(ControlAction.Left) + " " + Key(ControlAction.Right) + " / left stick    cannon " + Of(ControlAction.Cannon) + "    missiles " + Of(ControlAction.Missiles) + "\n" +
            "Frame time: F3    Fullscreen: F11 or Alt+Enter";
    }

    private static string Both(ControlMap map, ControlAction action, PadLayout layout) =>
        BindingNames.Of(map.KeysOf(action), layout) + " / " + BindingNames.Of(map.PadOf(action), layout);

    public const string RobotForm = "ROBOT";
    public const string JetForm = "JET";

    /// <summary>Speed in km/h, throttle in per cent, the weapon's name and what it has left.</summary>
    public const string JetInstruments = "{0} KM/H   THROTTLE {1}%   {2} {3}";

    public const string AdTestTitle = "Ad test panel";
    public const string AdTestBanner = "Banner";
    public const string AdTestBigBanner = "Big banner";
    public const string AdTestHideBanner = "Hide banner";
    public const string AdTestInterstitial = "Interstitial";
    public const string AdTestRewarded = "Rewarded video";
    public const string AdTestNativePanel = "Native ad panel";
    public const string AdTestReload = "Reload";
    public const string AdTestLoading = "Loading the main menu...";
    public const string AdTestIconCaption = "Icon ad (swaps every 6.5 s)";
    public const string CloseCross = "X";
    public const string Sponsored = "SPONSORED";

    // The menus: main menu, showroom, missions, daily reward and settings.
    public const string Tagline = "ROBOT CITY WARS";
    public const string PlayButton = "PLAY";
    public const string ContinueButton = "CONTINUE";
    public const string DifficultyTitle = "HOW HARD A FIGHT?";
    public const string DifficultyAsk = "You can change this at any time in the settings.";
    public static readonly ImmutableArray<string> DifficultyBlurbs =
    [
        "Enemies hit softer, aim wider and react later.",
        "The fight as it was made.",
        "Enemies hit harder, aim truer and react sooner.",
    ];

    public static string LoadingLevel(int level) => "LOADING LEVEL " + Number(level) + "...";

    public static string ContinueLevel(int level) => LevelWord + " " + Number(level);
    public const string DailyRewardButton = "   DAILY REWARD";
    public const string SettingsButton = "SETTINGS";
    public const string RateUsButton = "RATE US";
    public const string MoreGamesButton = "MORE GAMES";
    public const string ExitButton = "EXIT";
    public const string PrivacyButton = "Privacy policy";
    public const string MenuKeysHint = "Arrows / D-pad to move   Enter / A to choose   Esc / B to go back";
    public const string LoadingShowroom = "LOADING THE SHOWROOM...";
    public const string RateTitle = "ENJOYING VORN?";
    public const string RateAsk = "Tell us how you like it: pick your stars.";
    public const string RateOnStore = "RATE ON THE STORE";
    public const string RateThanks = "Thank you! We will keep making Vorn better.";
    public const string MoreGamesAsk = "More games from the makers of Vorn";
    public const string SeeAllOnStore = "SEE ALL ON THE STORE";
    public const string ExitTitle = "LEAVE VORN?";
    public const string ExitAsk = "Your progress is saved.";
    public const string Quit = "Quit";
    public const string Stay = "Stay";
    public const string Back = "< BACK";
    public const string ShowroomHeading = "CHOOSE YOUR ROBOT";
    public const string Locked = "LOCKED";
    public const string InUse = "YOUR ROBOT";
    public const string Owned = "OWNED";
    public const string Buy = "BUY";
    public const string Select = "SELECT";
    public const string NotEnoughCoins = "NOT ENOUGH COINS";
    public const string Ok = "OK";
    public const string LoadingMissions = "LOADING MISSIONS...";
    public const string BackToRobots = "< ROBOTS";
    public const string SelectionHeading = "SELECT MISSION";
    public const string BackToMissions = "< MISSIONS";
    public const string LevelWord = "LEVEL";
    public const string SquadFinale = "SQUAD FINALE";
    public const string NextToPlay = "PLAY NEXT";
    public const string GetReady = "GET READY";
    public const string Deploying = "DEPLOYING...";
    public const string BackToMenu = "< MENU";
    public const string DailyRewardHeading = "DAILY REWARD";
    public const string NewRobot = "NEW ROBOT";
    public const string Claim = "CLAIM";
    public const string Congratulations = "CONGRATULATIONS!";
    public const string Collect = "COLLECT";
    public const string SettingsTitle = "SETTINGS";
    public const string MasterVolume = "Master volume";
    public const string MusicVolume = "Music volume";
    public const string EffectsVolume = "Effects volume";
    public const string LookSpeed = "Look speed";
    public const string ResetProgress = "Reset progress";
    public const string ResetDone = "Progress reset: levels, robots and coins start over.";

    /// <summary>The settings panel's corner: which build the player runs, for a report.</summary>
    public static string VersionLabel => "Version " + GameIdentity.Version;
    public const string ResetTitle = "RESET PROGRESS?";
    public const string ResetWarning = "Every level, robot and coin you have earned will be lost.";
    public const string ResetConfirm = "Reset";
    public const string ResetKeep = "Keep";
    public const string InvertLook = "Invert look";
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "Vsync";
    public const string Quality = "Graphics quality";
    public const string Difficulty = "Difficulty";
    public const string AdConsent = "Personalised ads";
    public const string Off = "Off";
    public const string On = "On";
    public static readonly ImmutableArray<string> QualityNames = ["Low", "High"];
    public static readonly ImmutableArray<string> DifficultyNames = ["Relaxed", "Normal", "Veteran"];
    public static readonly ImmutableArray<string> ConsentNames = ["Not allowed", "Allowed"];

    public const string AimMode = "Aim button";
    public const string AimSpeed = "Look speed aiming";
    public const string AimAssist = "Pad aim assist";
    public const string FieldOfView = "Field of view";
    public const string CameraShake = "Camera shake";
    public const string ScreenFlash = "Screen flash";
    public const string Degrees = "\u00b0";
    public static readonly ImmutableArray<string> AimModeNames = ["Hold to aim", "Press to aim, press again to stop"];
    public static readonly ImmutableArray<string> AssistNames = ["Off", "Weak", "Normal", "Strong"];
    public const string AimModeHelp = "Hold the aim button to aim, or press it once to aim and again to stop.";
    public const string AimSpeedHelp = "How fast the camera turns while aiming, against the look speed otherwise.";
    public const string AimAssistHelp = "On the pad only: the crosshair slows over an enemy and drifts onto it. The mouse never gets help.";
    public const string FieldOfViewHelp = "How wide the robot's camera sees: wider shows more around you.";
    public const string CameraShakeHelp = "How much explosions and recoil shake the view.";
    public const string ScreenFlashHelp = "How strongly the screen's edge flashes red when you are hit.";
    public const string ColourVision = "HUD colours";
    public static readonly ImmutableArray<string> ColourVisionNames = ["Standard", "For red-blind eyes (protan)", "For green-blind eyes (deutan)", "For blue-blind eyes (tritan)"];
    public const string ColourVisionHelp = "Colours of map markers, health bar and hit ticks that stay apart for your eyes; shapes tell them apart too.";
    public const string Captions = "Sound captions";
    public const string CaptionsHelp = "Write what you would hear at the bottom of the screen, with where it comes from: [Explosion, left].";
    public static readonly ImmutableArray<string> CaptionCues = ["Explosion", "Gunfire", "Hit", "Low health"];
    public static readonly ImmutableArray<string> CaptionDirections = ["left", "right", "ahead", "behind"];
    public const string HighContrast = "High-contrast HUD";
    public const string HighContrastHelp = "Black backings behind the HUD's counters, timer, health and weapon, for text that stands out.";
    public const string HudScale = "HUD size";
    public const string HudScaleHelp = "How large the HUD and its text are drawn in a level: counters, map, health, objective, captions.";
    public const string UiScale = "Menu size";
    public const string UiScaleHelp = "How large the menus, their panels and their text are drawn; a drag applies when let go.";
    public const string BriefingSize = "Briefing text";
    public const string BriefingSizeHelp = "How large the mission briefing and its orders are written before each level.";
    public const string KeysPage = "KEYS";
    public const string KeyboardColumn = "KEYBOARD / MOUSE";
    public const string PadColumn = "PAD";
    public const string DefaultKeys = "Default keys";
    public const string LeftHandedKeys = "Left-handed";
    public const string PressToBind = "Press...";
    public const string BindingHelp = "Press to bind, then press the key, mouse button or pad button you want.";
    public const string DefaultKeysHelp = "Put every key, mouse button and pad button back as the game came.";
    public const string LeftHandedHelp = "Move with I J K L and fire with the right mouse button, for the left hand on the mouse.";
    public const string KeysReset = "Every binding is back to the game's own.";
    public const string LeftHandedSet = "Left-handed keys: I J K L move, right mouse fires, left mouse aims.";

    /// <summary>What the player reads for each bindable action, in the order of the action list.</summary>
    public static readonly ImmutableArray<string> ActionNames =
    [
        "Forward", "Back", "Left", "Right", "Run", "Jump", "Fire", "Aim", "Reload", "Previous weapon", "Next weapon",
        "Punch", "Robot or jet", "Pause", "Jet throttle up", "Jet throttle down", "Jet climb", "Jet dive", "Jet cannon",
        "Jet missiles", "Menu confirm", "Menu back",
    ];

    public static string CaptureKeys(string action) => "Press a key or mouse button for " + action + ".   Esc cancels, Backspace clears.";

    public static string CapturePad(string action) => "Press a pad button for " + action + ".   Esc cancels, Backspace clears.";

    public static string Bound(string action, string binding) => action + ": " + binding + ".";

    public static string Swapped(string action, string binding, string other, string otherBinding) =>
        action + ": " + binding + ".   " + other + " had it and takes " + otherBinding + " instead.";

    public const string GeneralPage = "GENERAL";
    public const string ControlsPage = "CONTROLS";
    public const string DisplayPage = "DISPLAY";
    public const string AccessibilityPage = "ACCESSIBILITY";

    // One line each, under the settings page, for the option in focus or under the pointer.
    public const string MasterVolumeHelp = "The loudness of everything the game plays.";
    public const string MusicVolumeHelp = "The loudness of the menu and level music.";
    public const string EffectsVolumeHelp = "The loudness of guns, engines, explosions and buttons.";
    public const string DifficultyHelp = "Relaxed: enemies hit softer, aim wider and react later. Veteran: the opposite. Countdowns stay.";
    public const string AdConsentHelp = "Whether ads may use what they learn about you. Withdrawn, the consent page asks again next start.";
    public const string LookSpeedHelp = "How fast the camera turns with the mouse or the right stick.";
    public const string InvertLookHelp = "Pushing up looks down, as in a plane.";
    public const string FullscreenHelp = "Fill the whole screen (F11 or Alt+Enter switch it for this run only).";
    public const string VSyncHelp = "Wait for the screen's refresh: no tearing, at most its rate of frames.";
    public const string QualityHelp = "Low draws no shadows and no edge smoothing, for slower computers.";
    public const string ResetProgressHelp = "Start the game over: levels, robots and coins. Settings and the calendar stay.";
    public const string RateGameHelp = "Open Vorn's store page in your browser.";
    public const string MakersAppsHelp = "See the other games of Vorn's makers on the store.";
    public const string SendFeedbackHelp = "Write to us from your mail program; the game's name and version are filled in.";
    public const string CloseHelp = "Close the settings. Every change is already saved.";
    public const string PageHelp = "Show this page of settings (LB and RB on a pad turn the pages).";
    public const string FeedbackNoMail = "No mail program opened. Please rate and review Vorn on its store page instead.";
    public const string FeedbackOpened = "Your mail program has the feedback mail ready to write.";
    public const string RewardWaiting = "Day {0}: your prize is waiting";
    public const string RewardClaimed = "Claimed today. Come back tomorrow!";
    public const string LoadingTip = "Tip: destroy the robot target before the countdown runs out.\nKeep out of the river!";
    public const string DailyRewardExplain = "Come back every day: the prizes grow, and day 7 brings a new robot.\nMiss a day and the calendar starts again at day 1.";
    public const string PrivacySummary =
        "Vorn keeps your progress and settings in its data folder on this computer.\n" +
        "The menus and levels you play are counted in a local analytics file.";

    public static readonly string NotEnoughCoinsHint = "Win levels to earn " + Number(VornGameManager.SuccessCoins) + " coins each,\nor claim your daily reward.";

    public static string MissionNumber(int mission) => "MISSION " + Number(mission);

    public static string MissionTitle(int mission, string name) => MissionNumber(mission) + "  -  " + name;

    public static string LevelRange(int first, int last) => "LEVELS " + Number(first) + "-" + Number(last);

    public static string DayNumber(int day) => "DAY " + Number(day);

    public static string RobotStats(float armour, float speed, float sprint) =>
        string.Format(CultureInfo.InvariantCulture, "ARMOUR {0:0}      SPEED {1:0.0}      SPRINT {2:0.0}", armour, speed, sprint);

    public static string Switch(string name, bool on) => name + (on ? ": On" : ": Off");

    /// <summary>"TIME 1:07     KILLS 3     COINS 4500" on the success panel.</summary>
    public static string ResultDetails(float seconds, int kills, int coins)
    {
        var whole = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "TIME {0}:{1:00}     KILLS {2}     COINS {3}", whole / 60, whole % 60, kills, coins);
    }

    public const string WatchReplay = "Watch replay";
    public const string ReplaysButton = "REPLAYS";
    public const string ReplaysTitle = "REPLAYS";
    public const string NoReplays = "No replays yet: every level you play is kept here, the last 20.";
    public const string ReplaysHint = "Enter or click a replay to watch it. Your progress is not touched.";

    /// <summary>"LEVEL 3     WON     1:07     4 Jan 2027  05:12" in the replays list.</summary>
    public static string ReplayRow(int level, Replays.ReplayResult result, float seconds, DateTime when)
    {
        var whole = (int)MathF.Round(MathF.Max(0f, seconds));
        var outcome = result switch
        {
            Replays.ReplayResult.Won => "WON",
            Replays.ReplayResult.Failed => "FAILED",
            _ => "LEFT",
        };
        return string.Format(CultureInfo.InvariantCulture, "LEVEL {0}     {1}     {2}:{3:00}     {4:d MMM yyyy  HH:mm}", level, outcome, whole / 60, whole % 60, when);
    }

    public const string ReplayEnded = "REPLAY ENDED";
    public const string ReplayLeft = "NOT FINISHED";
    public const string ReplayLeftReason = "The level was left before its end";
    public const string ReplayEarnsNothing = "A replay earns no coins and opens no levels.";
    public const string WatchAgain = "Watch again";
    public const string BackToReplays = "Back to replays";
    public const string ReplayBackToMenu = "Back to the menu";

    /// <summary>"TIME 1:07     KILLS 3" at a replay's end, where nothing is earned.</summary>
    public static string ReplayDetails(float seconds, int kills)
    {
        var whole = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "TIME {0}:{1:00}     KILLS {2}", whole / 60, whole % 60, kills);
    }

    public const string ReplayStopped = "REPLAY STOPPED";
    public const string ReplayOutOfStep = "OUT OF STEP";

    /// <summary>"It plays differently from its recording from 0:12 on", where a replay was stopped.</summary>
    public static string ReplayDiffers(int second) =>
        string.Format(CultureInfo.InvariantCulture, "It plays differently from its recording from {0}:{1:00} on", second / 60, second % 60);

    /// <summary>A kept file that cannot be played, with its one-line reason.</summary>
    public static string ReplayUnplayable(string name, string reason) => "Cannot be played (" + name + "): " + reason;

    /// <summary>"BEST 1:07  0 HITS  5 KILLS" on a level's card.</summary>
    public static string CardRecord(float seconds, int hits, int kills)
    {
        var whole = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "BEST {0}:{1:00}  {2} {3}  {4} {5}", whole / 60, whole % 60, hits, hits == 1 ? "HIT" : "HITS", kills, kills == 1 ? "KILL" : "KILLS");
    }

    public const string RecordTime = "time";
    public const string RecordHits = "fewest hits";
    public const string RecordKills = "kills";

    /// <summary>"NEW BEST: time, kills" on the success panel.</summary>
    public static string NewBest(IReadOnlyList<string> records) => "NEW BEST: " + string.Join(", ", records);

    /// <summary>The success panel's line on what won the level.</summary>
    public static string WonBy(bool objectives, bool squad, int robots) => (objectives, squad) switch
    {
        (true, true) => "Objectives complete and the enemy squad destroyed",
        (false, true) => "Enemy squad destroyed: " + Number(robots) + (robots == 1 ? " robot" : " robots"),
        _ => "All objectives complete",
    };

    public static readonly string CoinsWon = "+" + Number(VornGameManager.SuccessCoins) + " coins";

    public static readonly string JetLocked = "The jet opens at level " + Number(VornGameManager.JetUnlockLevel);

    public const string AcceptConsent = "Accept and play";
    public const string PrivacyPolicy = "Privacy policy";
    public const string PrivacyTitle = "Privacy policy";
    public const string PrivacyMissing = "The privacy policy could not be loaded. It is also on the game's store page.";
    public const string Close = "Close";
    public const string PreviousPage = "<  Back";
    public const string NextPage = "More  >";

    /// <summary>"2 / 3": the page of a long text in view, of how many.</summary>
    public static string PageOf(int page, int pages) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page, pages);
    public const string PromotionCaption = "Try our games";
    public const string RateGame = "Rate Vorn";
    public const string MakersApps = "Our other games";
    public const string SendFeedback = "Send feedback";

    /// <summary>The big title of a level's intro.</summary>
    public static string LevelTitle(int level) => "LEVEL " + Number(level);

    public const string CheckpointReached = "Checkpoint reached";
    public const string PrisonersFreed = "Prisoners freed";

    public const string ObjectiveReach = "Reach the checkpoint";
    public const string ObjectiveFree = "Free the prisoners";
    public const string ObjectiveDestroy = "Destroy the target";
    public const string ObjectiveBarrel = "Shoot the fuel barrel by the tank";
    public const string ObjectiveGuard = "Take out the guard";
    public const string ObjectiveSquad = "Destroy the enemy squad";

    /// <summary>The HUD's objective line: "OBJECTIVE 2   Reach the checkpoint   40 m", or the squad's, without a number.</summary>
    public static TextLine ObjectiveLine(TextLine line, int number, string what, int metres)
    {
        if (number > 0)
        {
            line.Append("OBJECTIVE ").Append(number).Append("   ");
        }
        return line.Append(what).Append("   ").Append(metres).Append(" m");
    }

    public const string OrdersPrefix = "Orders: ";

    public static string OrderCheckpoints(int count) => count == 1 ? "secure a checkpoint" : "secure " + Number(count) + " checkpoints";

    public static string OrderPrisoners(int count) => count == 1 ? "free the prisoners" : "free " + Number(count) + " groups of prisoners";

    public static string OrderTanks(int count) => count == 1 ? "shoot the fuel barrel to blow up the tank" : "shoot the fuel barrels to blow up " + Number(count) + " tanks";

    public static string OrderGuards(int count) => count == 1 ? "take out the guard" : "take out " + Number(count) + " guards";

    public const string TurtleSquad = "turtle";
    public const string CrocodileSquad = "crocodile";
    public const string SnakeSquad = "snake";
    public const string MixedSquad = "enemy";

    /// <summary>The last order: "then destroy 3 snake robots".</summary>
    public static string OrderSquad(int robots, string squad) => "then destroy " + Number(robots) + " " + squad + (robots == 1 ? " robot" : " robots");

    public const string ArmedCar = "Armed car";
    public const string EnemyJet = "Enemy jet";
    public const string EnemyRobot = "Enemy robot";
    public const string TurretGunner = "Turret gunner";
    public const string You = "You";

    /// <summary>A squad robot's name on screen: "Turtle robot".</summary>
    public static string SquadRobot(string kind) => kind + " robot";

    /// <summary>A guard's name on screen: "Turtle guard".</summary>
    public static string Guard(string kind) => kind + " guard";

    /// <summary>A line of the kill messages: "Turtle robot destroyed by you", "You were destroyed by Snake guard".</summary>
    public static TextLine KillMessage(TextLine line, string victim, string? killer, bool heroDied, bool heroKilled)
    {
        if (heroDied)
        {
            line.Append("You were destroyed");
        }
        else
        {
            line.Append(victim).Append(" destroyed");
        }
        if (heroKilled)
        {
            line.Append(" by you");
        }
        else if (killer is not null)
        {
            line.Append(" by ").Append(killer);
        }
        return line;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
