using Vorn.Engine.Core;
using Vorn.Game.Platform.Device;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>The main menu's play, daily-reward and exit buttons.</summary>
public sealed class VornMainMenu : Component
{
    public SceneObject? exitPanel;

    protected override void OnStarted()
    {
        Runtime.Clock.Scale = 1f;
        // A level is a click or two away from here: its city and sounds are made meanwhile, off the main thread.
        CityMeshes.Prepare(Runtime);
        Sounds.PrepareLevelClips();
    }

    public void play() => Runtime.Scenes.Load(SceneIndexes.Showroom);

    public void GotoSpin() => Runtime.Scenes.Load(SceneIndexes.SpinWheelName);

    public void exit() => SetActive(exitPanel, true);

    public void no() => SetActive(exitPanel, false);

    public void yes() => Runtime.Device()?.Quit();

    public void more()
    {
    }

    public void rate()
    {
    }

    public void Privacy()
    {
    }

    internal static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null)
        {
            target.Active = active;
        }
    }
}
