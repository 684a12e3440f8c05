using System.Numerics;
using Vorn.Engine.Input;
using Vorn.Game.Audio;
using Vorn.Game.Menus;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Menus;

public class ShowroomTests
{
    private static MenuFixture Showroom(int coins = 0, int robot = 0) => new MenuFixture(saved =>
    {
        saved.SetInt(SavedKeys.Coins, coins);
        saved.SetInt(SavedKeys.Robot, robot);
    }).Open(SceneIndexes.Showroom);

    private static CameraController Controller(MenuFixture room) => room.Component<CameraController>();

    [Fact]
    public void Browsing_wraps_both_ways_and_robot_zero_is_always_owned_at_no_price()
    {
        var room = Showroom(robot: 3);
        Assert.Equal(0, Controller(room).Count);
        Assert.Equal("OWNED", room.Text("Price"));
        Assert.False(room.Shown("PriceCoin"));
        Assert.True(room.Shown("Select"));
        Assert.False(room.Shown("Buy") || room.Shown("Lock"));

        // Robot 3 is saved as the hero but not owned (a damaged save): only an owned robot is "yours".
        Assert.False(room.Shown("InUse"));
        room.Click("Previous");
        Assert.Equal(3, Controller(room).Count);
        Assert.Equal(ShowroomScene.Prices[3].ToString(System.Globalization.CultureInfo.InvariantCulture), room.Text("Price"));
        Assert.True(room.Shown("PriceCoin"));
        Assert.True(room.Shown("Buy") && room.Shown("Lock"));
        Assert.False(room.Shown("Select"));
        room.Click("Next");
        Assert.Equal(0, Controller(room).Count);
        Assert.Equal("VANGUARD", room.Text("RobotCard/Name"));
    }

    [Theory]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    public void Buying_needs_the_whole_price_and_takes_exactly_it(int coins, bool bought)
    {
        var room = Showroom(coins);
        var heard = new List<SoundCue>();
        room.Component<SoundCues>().Played += heard.Add;
        room.Click("Next");
        room.Click("Buy");

        Assert.Equal(bought ? [SoundCue.Purchase] : [], heard);

        Assert.Equal(bought ? 0 : coins, room.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal(bought ? 1 : 0, room.Settings.GetInt(SavedKeys.Character2));
        Assert.Equal(!bought, room.Shown("NotEnoughCash"));
        Assert.Equal((bought ? 0 : coins).ToString(System.Globalization.CultureInfo.InvariantCulture), room.Text("Balance"));
        if (!bought)
        {
            room.Click("NotEnoughCash/Close");
            Assert.False(room.Shown("NotEnoughCash"));
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_and_escape_close_the_not_enough_coins_dialog_and_leave_the_showroom_open(Key key)
    {
        var room = Showroom(coins: 10);
        room.Click("Next");
        room.Click("Buy");
        Assert.True(room.Shown("NotEnoughCash"));
        room.Press(key);
        Assert.False(room.Shown("NotEnoughCash"));
        Assert.Equal(SceneIndexes.Showroom, room.Scene);
        Assert.Equal(1, Controller(room).Count);
    }

    [Fact]
    public void A_bought_robot_two_shows_as_owned_with_the_lower_balance_and_robot_three_is_chosen_for_the_next_level()
    {
        var room = Showroom(coins: 20000);
        Assert.True(room.Shown("InUse"));
        room.Click("Next");
        room.Click("Next");
        room.Click("Buy");
        Assert.Equal(1, room.Settings.GetInt(SavedKeys.Character3));
        Assert.Equal(0, room.Settings.GetInt(SavedKeys.Character2));
        Assert.False(room.Shown("Lock"));
        Assert.Equal("OWNED", room.Text("Price"));
        Assert.False(room.Shown("PriceCoin"));
        Assert.True(room.Shown("Select"));
        Assert.Equal("14000", room.Text("Balance"));

        room.Click("Next");
        room.Click("Buy");
        Assert.False(room.Shown("InUse"));
        room.Click("Select");
        Assert.Equal(3, room.Settings.GetInt(SavedKeys.Robot));
        Assert.True(room.Shown("LoadingPanel"));
        room.Step(4);
        Assert.Equal(SceneIndexes.LevelSelection, room.Scene);
    }

    [Fact]
    public void The_camera_glides_to_the_station_of_the_robot_on_show_and_slows_as_it_arrives()
    {
        var room = Showroom();
        var camera = Controller(room).Transform;
        var station = Controller(room).views[1]!;
        room.Click("Next");
        var before = Vector3.Distance(camera.Position, station.Position);
        room.Seconds(0.25f);
        var early = Vector3.Distance(camera.Position, station.Position);
        room.Seconds(0.25f);
        var later = Vector3.Distance(camera.Position, station.Position);
        Assert.True(early < before && later < early && before - early > early - later);
        room.Seconds(3f);
        Assert.True(Vector3.Distance(camera.Position, station.Position) < 0.01f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(170f, -170f, 1f, 190f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void Angles_turn_the_shorter_way_round(float from, float to, float t, float expected) =>
        Assert.Equal(expected, CameraController.LerpAngle(from, to, t), 3);

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var room = Showroom();
        room.Click("Back");
        Assert.Equal(SceneIndexes.MainMenu, room.Scene);
    }
}
