/*
 * Plays named clips at chosen points around the camera of a running level and reads the resulting
 * caption text, one line per sound. The clip's name decides the wording and its position decides
 * the direction. A separate theory checks the direction arithmetic without a level.
 */
using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.State;
using Vorn.Game.Tests.Menus;

namespace Vorn.Game.Tests.Level;

public class SoundCaptionTests
{
    /// <summary>
    /// The opening has to begin and a few frames pass before sounds are played, so that the tests
    /// meet a level in progress.
    /// </summary>
    private static MenuFixture Level(bool captions)
    {
        var level = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 1);
            saved.SetInt(SavedKeys.LevelLock, 1);
            saved.SetInt(GameSettings.Captions, captions ? 1 : 0);
        }).Open(SceneIndexes.Level);
        level.Runtime.FindFirst<LevelOpening>()!.Begin();
        level.Step(5);
        return level;
    }

    private static AudioClip Clip(string name) => new(name, new float[64], 22050, 1);

    [Fact]
    public void Sounds_are_captioned_with_their_direction_below_the_crosshair_and_go_after_a_while()
    {
        var level = Level(captions: true);
        var camera = level.Runtime.Rendering.DrawingCamera!.Transform;
        var audio = level.Runtime.Audio;
        audio.PlayAt(Clip("explosion"), camera.Position - (camera.Right * 20f));
        audio.PlayAt(Clip("crack"), camera.Position - (camera.Forward * 15f));
        // A footstep is close enough to hear but earns no line in the text below.
        audio.PlayAt(Clip("footstep"), camera.Position + (camera.Right * 5f));
        level.Step();
        Assert.Equal("[Explosion, left]\n[Gunfire, behind]", level.Text("SoundCaptions"));

        // The hero's own gun is not news; out of earshot is not heard.
        var hero = VornGameManager.instance!.mainPlayer!.Transform.Position;
        audio.PlayAt(Clip("crack"), hero + new Vector3(0.5f, 1f, 0f));
        audio.PlayAt(Clip("explosion"), camera.Position + (camera.Forward * 500f));
        level.Step();
        Assert.Equal("[Explosion, left]\n[Gunfire, behind]", level.Text("SoundCaptions"));

        var rect = level.Get<UiText>("SoundCaptions").Object.Get<UiRect>()!.CanvasRect;
        var middle = level.Runtime.Screen.Canvas.Centre;
        // Canvas Y grows downwards, so a larger Y keeps the captions under the crosshair.
        Assert.True(rect.Y > middle.Y + 120f, "captions reach up to the crosshair");
        level.Seconds(SoundCaptions.Seconds + 0.2f);
        Assert.Equal("", level.Text("SoundCaptions"));
    }

    [Fact]
    public void Without_the_setting_nothing_is_captioned()
    {
        var level = Level(captions: false);
        level.Runtime.Audio.PlayAt(Clip("explosion"), Vector3.Zero);
        level.Step();
        Assert.Equal("", level.Text("SoundCaptions"));
    }

    /// <summary>
    /// The larger component wins: side 1 against ahead 0.5 gives 2 (right), while side 0.2 against
    /// ahead 1 gives 3 (ahead). Forward is -Z, hence the negated ahead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1)]
    [InlineData(1f, 0.5f, 2)]
    [InlineData(0.2f, 1f, 3)]
    [InlineData(0.3f, -1f, 4)]
    public void Directions_are_read_against_the_way_the_camera_faces(float side, float ahead, int direction) =>
        Assert.Equal(direction, SoundCaptions.DirectionOf(new Vector3(side, 0f, -ahead), -Vector3.UnitZ, Vector3.UnitX));
}
