using System.Numerics;
using Vorn.Engine.Animation;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Ik;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class SceneBehaviourTests
{
    private readonly KitArena _arena = new();

    private void Run(float seconds, float frame = KitArena.Frame)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            _arena.Runtime.Step(frame);
        }
    }

    [Fact]
    public void FalseIt_hides_after_five_seconds_counted_again_from_each_showing()
    {
        var panel = _arena.Scene.Create("Panel");
        panel.Add<FalseIt>();
        Run(3f);
        panel.Active = false;
        panel.Active = true;
        Run(4.5f);
        Assert.True(panel.Active);
        Run(0.6f);
        Assert.False(panel.Active);
    }

    [Fact]
    public void FalseIt_waits_while_the_game_is_paused()
    {
        var panel = _arena.Scene.Create("Panel");
        panel.Add<FalseIt>();
        _arena.Runtime.Clock.Scale = 0f;
        Run(10f);
        Assert.True(panel.Active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void FalseThis_locks_its_buttons_for_six_seconds_then_hides(int buttons)
    {
        var canvas = _arena.Scene.Create("Canvas");
        canvas.Add<UiCanvas>();
        var list = new UiButton?[buttons];
        for (var i = 0; i < buttons; i++)
        {
            list[i] = canvas.CreateChild("Button" + i).Add<UiButton>();
        }
        var locker = _arena.Scene.Create("Locker");
        locker.Active = false;
        locker.Add<FalseThis>().heliBtns = list;
        locker.Active = true;
        _arena.Runtime.Step(KitArena.Frame);
        Assert.All(list, b => Assert.False(b!.Interactable));
        Run(5.8f);
        Assert.True(locker.Active);
        Run(0.3f);
        Assert.False(locker.Active);
        Assert.All(list, b => Assert.True(b!.Interactable));
    }

    [Theory]
    [InlineData(30, 45f)]
    [InlineData(60, 90f)]
    public void Rotation_Script_turns_a_fixed_step_per_frame(int fps, float expectedDegrees)
    {
        var spinner = _arena.Scene.Create("Spinner");
        spinner.Add<Rotation_Script>().speedY = 1.5f;
        Run(1f, 1f / fps);
        var turned = spinner.Transform.EulerAngles.Y;
        Assert.Equal(expectedDegrees, turned, 0.5f);
    }

    [Fact]
    public void fpsDisplay_sizes_its_label_from_the_screen_and_settles_on_the_frame_rate()
    {
        _arena.Runtime.Screen.Width = 1920;
        _arena.Runtime.Screen.Height = 1080;
        var readout = _arena.Scene.Create("Fps").Add<fpsDisplay>();
        Run(5f, 0.02f);
        var label = Assert.Single(_arena.Runtime.Gui.Labels);
        // Letters as high as the label's strip, not ten times it.
        Assert.Equal(21, label.Style.FontSize);
        Assert.Equal(new Rect2(0f, 0f, 1920f, 21f), label.Area);
        Assert.Equal("20.0 ms (50 fps)", label.Text);
        Assert.Equal(0.02f, readout.SmoothedDelta, 4);
    }

    [Fact]
    public void ReverseAnim_plays_Take_001_backwards_while_enabled()
    {
        var animated = _arena.Scene.Create("Door");
        var player = animated.Add<AnimationPlayer>();
        player.Add(new AnimationClip(ReverseAnim.Clip, 2f, loop: false, (_, _) => { }));
        var reverse = animated.Add<ReverseAnim>();
        _arena.Runtime.Step(0.5f);
        Assert.Equal(-1f, player.ClipSpeed(ReverseAnim.Clip));
        Assert.True(player.IsPlaying(ReverseAnim.Clip));
        Assert.True(player.Time < 2f);
        reverse.Enabled = false;
        Assert.Equal(1f, player.ClipSpeed(ReverseAnim.Clip));
    }

    [Fact]
    public void StartGame_builds_its_environment_once_where_it_stands()
    {
        var spawner = _arena.Scene.Create("Spawner");
        spawner.Transform.Position = new Vector3(3f, 0f, -7f);
        spawner.Add<StartGame>().environment = new Template("Environment", root => root.CreateChild("Tree"));
        Run(0.5f);
        var copy = _arena.Runtime.Find("Environment");
        Assert.NotNull(copy);
        Assert.NotNull(copy.FindChild("Tree"));
        Assert.Equal(new Vector3(3f, 0f, -7f), copy.Transform.Position);
        Assert.Single(_arena.Scene.Roots, r => r.Name == "Environment");
    }

    [Fact]
    public void IKHandle_switches_the_solver_with_the_firing_flag_and_removes_the_dead_five_seconds_later()
    {
        var enemy = _arena.Character("Enemy", Vector3.Zero, "Enemy");
        var solver = enemy.Add<FullBodyIk>();
        enemy.Add<IKHandle>();
        _arena.Runtime.Step(KitArena.Frame);
        Assert.True(solver.Enabled);

        enemy.Get<CharacterHealth>()!.Health = 0f;
        Run(4.9f);
        Assert.False(solver.Enabled);
        Assert.True(enemy.Exists());
        Run(0.2f);
        Assert.False(enemy.Exists());
    }
}
