using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.State;

using Vorn.Game.Audio;

namespace Vorn.Game.Menus;

/// <summary>
/// The robot showroom, on its camera: browsing the four robots with a glide between their
/// stations, their price and lock, buying with coins, and choosing the hero of the next level.
/// </summary>
public sealed class CameraController : Component
{
    public const int RobotCount = 4;

    public Transform?[] views = new Transform?[RobotCount];
    public float transitionSpeed = 3f;
    private Transform? currentView;
    private int count;
    public SceneObject? roboLock;
    public SceneObject? selectBt;
    public SceneObject? buyBt;
    public SceneObject? notEnoughCash;
    public UiText? availableCash;
    public UiText? roboPrice;

    /// <summary>The coin beside the price, hidden on a robot already owned.</summary>
    public SceneObject? priceCoin;
    public int[] prices = new int[RobotCount];
    public SceneObject? loading;

    /// <summary>The robot's name and a line of its strengths, by robot index.</summary>
    public UiText? roboName;
    public UiText? roboStats;
    public string[] names = [];
    public string[] stats = [];

    /// <summary>Shown on the robot that is already the hero (the saved "Robot").</summary>
    public SceneObject? inUse;

    /// <summary>The robot on show.</summary>
    public int Count => count;

    protected override void OnEnabled() => count = 0;

    protected override void OnStarted()
    {
        Runtime.Clock.Scale = 1f;
        ShowSpecs();
    }

    protected override void OnFrame() => currentView = count < views.Length ? views[count] : null;

    protected override void OnLateFrame()
    {
        if (currentView is null)
        {
            return;
        }
        var t = Math.Clamp(Runtime.Clock.Delta * transitionSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, currentView.Position, t);
        var from = Transform.EulerAngles;
        var to = currentView.EulerAngles;
        Transform.EulerAngles = new Vector3(LerpAngle(from.X, to.X, t), LerpAngle(from.Y, to.Y, t), LerpAngle(from.Z, to.Z, t));
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> (degrees) the shorter way round.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        var difference = (to - from) % 360f;
        if (difference > 180f)
        {
            difference -= 360f;
        }
        else if (difference < -180f)
        {
            difference += 360f;
        }
        return from + (difference * Math.Clamp(t, 0f, 1f));
    }

    public void _next()
    {
        count = count >= 3 ? 0 : count + 1;
        ShowSpecs();
    }

    public void _previous()
    {
        count = count > 0 ? count - 1 : 3;
        ShowSpecs();
    }

    public void ShowSpecs()
    {
        if (roboPrice is not null && count < prices.Length)
        {
            roboPrice.Text = Number(prices[count]);
        }
        if (roboName is not null && count < names.Length)
        {
            roboName.Text = names[count];
        }
        if (roboStats is not null && count < stats.Length)
        {
            roboStats.Text = stats[count];
        }
        var owned = IsOwned(count);
        VornMainMenu.SetActive(buyBt, !owned);
        VornMainMenu.SetActive(roboLock, !owned);
        VornMainMenu.SetActive(selectBt, owned);
        VornMainMenu.SetActive(priceCoin, !owned);
        if (owned && roboPrice is not null)
        {
            roboPrice.Text = GameTexts.Owned;
        }
        VornMainMenu.SetActive(inUse, owned && Runtime.Settings.GetInt(SavedKeys.Robot) == count);
        if (availableCash is not null)
        {
            availableCash.Text = Number(PlayerPrefManager.Instance(Runtime)?.GetGameCoins() ?? 0);
        }
    }

    public void BuyButton()
    {
        var store = PlayerPrefManager.Instance(Runtime);
        if (store is null || count >= prices.Length)
        {
            return;
        }
        var price = prices[count];
        if (store.GetGameCoins() < price)
        {
            VornMainMenu.SetActive(notEnoughCash, true);
            return;
        }
        store.SetGameCoins(-price);
        SoundCues.Of(this)?.Play(SoundCue.Purchase);
        if (count > 0)
        {
            Runtime.Settings.SetInt(SavedKeys.OwnedRobotKey(count), 1);
        }
        ShowSpecs();
    }

    public void _Selected()
    {
        Runtime.Settings.SetInt(SavedKeys.Robot, count);
        VornMainMenu.SetActive(loading, true);
        Runtime.Scenes.LoadInBackground(SceneIndexes.LevelSelection);
    }

    public void _back() => Runtime.Scenes.Load(SceneIndexes.MainMenu);

    private bool IsOwned(int robot) => robot == 0 || Runtime.Settings.GetInt(SavedKeys.OwnedRobotKey(robot)) != 0;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
