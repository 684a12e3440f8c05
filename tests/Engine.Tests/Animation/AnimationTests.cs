using System.Numerics;
using Vorn.Engine.Animation;
using Vorn.Engine.Core;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Animation;

public class AnimationTests
{
    // Moves the child "arm" up by one unit per second of clip time.
    private static readonly AnimationSampler Raise = (root, time) => root.FindChild("arm")!.Transform.LocalPosition = new Vector3(0f, time, 0f);

    private static (Runtime Runtime, AnimationPlayer Player, Transform Arm) Make()
    {
        var (runtime, _) = TestRuntime.Make();
        var robot = runtime.Scenes.Active.Create("robot");
        var arm = robot.CreateChild("arm").Transform;
        var player = robot.Add<AnimationPlayer>();
        player.Add(new AnimationClip("wave", 1f, loop: true, Raise));
        player.Add(new AnimationClip("salute", 0.5f, loop: false, Raise));
        return (runtime, player, arm);
    }

    [Theory]
    // clip, speed, frames of 0.1 s, expected arm height, still playing
    [InlineData("wave", 1f, 3, 0.3f, true)]
    [InlineData("wave", 1f, 13, 0.3f, true)]
    [InlineData("wave", 2f, 6, 0.2f, true)]
    [InlineData("wave", -1f, 3, 0.7f, true)]
    [InlineData("salute", 1f, 3, 0.3f, true)]
    [InlineData("salute", 1f, 9, 0.5f, false)]
    [InlineData("salute", -1f, 9, 0f, false)]
    public void Clips_pose_the_tree_by_time_looping_or_holding_their_last_pose(string clip, float speed, int frames, float height, bool playing)
    {
        var (runtime, player, arm) = Make();
        player.Speed = speed;
        Assert.True(player.Play(clip));
        runtime.Run(frames, 0.1f);

        Assert.Equal(height, arm.LocalPosition.Y, 3);
        Assert.Equal(playing, player.IsPlaying(clip));
    }

    [Fact]
    public void Playing_the_clip_that_plays_goes_on_and_an_unknown_clip_changes_nothing()
    {
        var (runtime, sink) = TestRuntime.Make();
        var robot = runtime.Scenes.Active.Create("robot");
        var arm = robot.CreateChild("arm").Transform;
        var player = robot.Add<AnimationPlayer>();
        player.Add(new AnimationClip("wave", 1f, loop: true, Raise));
        player.Play("wave");
        runtime.Run(4, 0.1f);
        player.Play("wave");
        runtime.Step(0.1f);

        Assert.Equal(0.5f, arm.LocalPosition.Y, 3);
        Assert.False(player.Play("dance"));
        Assert.True(player.IsPlaying("wave"));
        Assert.Contains(sink.Lines, l => l.Message.Contains("no clip 'dance'"));
        player.Play("wave", restart: true);
        Assert.Equal(0f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void Triggers_are_consumed_once_and_unset_names_read_as_defaults()
    {
        var (runtime, _) = TestRuntime.Make();
        var parameters = runtime.Scenes.Active.Create("robot").Add<AnimatorParameters>();
        parameters.SetFloat("speed", 2.5f);
        parameters.SetTrigger("jump");

        Assert.Equal(2.5f, parameters.GetFloat("speed"));
        Assert.Equal(0, parameters.GetInt("speed"));
        Assert.False(parameters.GetBool("grounded"));
        Assert.True(parameters.ConsumeTrigger("jump"));
        Assert.False(parameters.ConsumeTrigger("jump"));
    }
}
