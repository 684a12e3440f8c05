using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

/// <summary>The briefing typewriters, frame by frame at 1/64 s.</summary>
public class TypewriterTests
{
    private const float Frame = 1f / 64f;

    private static (Runtime Runtime, UiText Text, AudioSource Sound) Scene(int level, bool typeIt = false)
    {
        ClassState.Reset();
        VornGlobalThings.CurrLevelIndex = level;
        var runtime = new Runtime();
        var scene = runtime.Scenes.Active;
        var sound = scene.Create(Typing.SoundObject).Add<AudioSource>();
        sound.Clip = AudioClip.Noise("typing", 0.06f, 0.25f);
        sound.Loop = true;
        sound.PlayOnStart = false;
        // Fields are set before the components come to life, as the scene builders do.
        var text = scene.Create("Text").Add<UiText>();
        text.Object.Active = false;
        if (typeIt)
        {
            text.Object.Add<TypeIt>().thisText = text;
        }
        else
        {
            text.Object.Add<TextReading>().thisText = text;
        }
        text.Object.Active = true;
        return (runtime, text, sound);
    }

    private static void Step(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(Frame);
        }
    }

    /// <summary>Steps until the text reads <paramref name="expected"/>; the seconds since <paramref name="start"/>, and whether the sound played the frame before.</summary>
    private static (double Seconds, bool SoundBefore) TypedAt(Runtime runtime, UiText text, AudioSource sound, string expected, double start)
    {
        var playing = false;
        while (text.Text != expected && runtime.Clock.Time - start < 20)
        {
            playing = sound.IsPlaying;
            Step(runtime, 1);
        }
        return (runtime.Clock.Time - start, playing);
    }

    [Fact]
    public void Level_one_is_typed_in_full_at_3_88_seconds_with_the_sound_playing_until_then()
    {
        const string Statement = "City is under attacked, Kill 1 robot to safe the city.";
        var (runtime, text, sound) = Scene(1);
        // It starts typing when it first starts, with the first frame.
        Step(runtime, 1);
        var (seconds, soundBefore) = TypedAt(runtime, text, sound, Statement, runtime.Clock.Time);
        Assert.InRange(seconds, 3.88, 3.88 + Frame);
        Assert.True(soundBefore);
        Assert.False(sound.IsPlaying);
    }

    [Theory]
    [InlineData(4, "Danger zone in the city, all enemies must be destroy in this level.")]
    [InlineData(15, "Danger zone in the city, all enemies must be destroy in this level.")]
    [InlineData(19, "Danger zone in the city, all enemies must be destroy in this level.")]
    [InlineData(25, "Danger mission is high, focus on killing of all enemies and pass the mission.")]
    [InlineData(26, "")]
    [InlineData(0, "")]
    public void Each_level_types_its_own_row(int level, string expected)
    {
        var (runtime, text, sound) = Scene(level);
        text.Text = "left over";
        Step(runtime, 64 * 8);
        Assert.Equal(expected, text.Text);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_typing_where_it_is()
    {
        var (runtime, text, sound) = Scene(1);
        Step(runtime, 64);
        var typed = text.Text;
        runtime.Clock.Scale = 0f;
        Step(runtime, 64 * 10);
        Assert.Equal(typed, text.Text);
        Assert.True(sound.IsPlaying);
        runtime.Clock.Scale = 1f;
        Step(runtime, 64 * 4);
        Assert.Equal("City is under attacked, Kill 1 robot to safe the city.", text.Text);
    }

    [Fact]
    public void Type_it_starts_again_from_an_empty_text_each_time_its_object_is_enabled()
    {
        const string First = "Turtle Drone will be Unlock in Mission 3";
        var (runtime, text, sound) = Scene(3, typeIt: true);
        var (seconds, soundBefore) = TypedAt(runtime, text, sound, First, runtime.Clock.Time);
        Assert.InRange(seconds, 0.02 + (0.03 * 40), 0.02 + (0.03 * 40) + Frame);
        Assert.False(soundBefore || sound.IsPlaying);

        text.Object.Active = false;
        text.Object.Active = true;
        Step(runtime, 1);
        Assert.Equal("", text.Text);
        Step(runtime, 40);
        Assert.Equal(First[..text.Text.Length], text.Text);
        text.Object.Get<TypeIt>()!.Enabled = false;
        text.Object.Get<TypeIt>()!.Enabled = true;
        Step(runtime, 1);
        Assert.Equal("", text.Text);
        Step(runtime, 79);
        Assert.Equal(First, text.Text);
    }
}
