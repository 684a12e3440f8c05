using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Rewards;
using Vorn.Game.State;

using Vorn.Game.Audio;

namespace Vorn.Game.Menus;

/// <summary>
/// What a claimed daily prize does: the prize panel with its picture and caption, then coins to the
/// coin store, or the next robot of the showroom for a "Robot" prize.
/// </summary>
public sealed class VornDailyReward : Component
{
    public const string RobotUnit = "Robot";

    private static readonly string[] RobotKeys = [SavedKeys.Character2, SavedKeys.Character3, SavedKeys.Character4];

    public DailyRewardsCalendar? calendar;
    public SceneObject? prizePanel;
    public UiImage? prizeImage;
    public UiText? prizeText;

    protected override void OnEnabled()
    {
        if (calendar is not null)
        {
            calendar.Claimed += OnClaimed;
        }
    }

    protected override void OnDisabled()
    {
        if (calendar is not null)
        {
            calendar.Claimed -= OnClaimed;
        }
    }

    public void OnClaimed(RewardPrize prize)
    {
        SoundCues.Of(this)?.Play(SoundCue.RewardClaimed);
        VornMainMenu.SetActive(prizePanel, true);
        if (prizeImage is not null)
        {
            prizeImage.Sprite = prize.Picture;
        }
        if (prize.Amount < 1)
        {
            SetCaption(string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.Unit));
            return;
        }
        SetCaption(string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.Amount, prize.Unit));
        if (string.Equals(prize.Unit, RobotUnit, StringComparison.Ordinal))
        {
            foreach (var key in RobotKeys)
            {
                if (Runtime.Settings.GetInt(key) != 1)
                {
                    Runtime.Settings.SetInt(key, 1);
                    return;
                }
            }
            return;
        }
        PlayerPrefManager.Instance(Runtime)?.SetGameCoins(prize.Amount);
    }

    private void SetCaption(string caption)
    {
        if (prizeText is not null)
        {
            prizeText.Text = caption;
        }
    }
}
