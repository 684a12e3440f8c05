using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// The level's intro and its hand-over to play. While the intro view flies over the district and
/// the briefing is typed, the HUD waits; halfway through the orders come up under the briefing.
/// After <see cref="Seconds"/> (longer if the statement takes longer to type), or at once when the player skips (Enter, Space, the gamepad's A,
/// or the skip button), the level's enemies come in, the objective chain starts and play begins.
/// The briefing goes with the intro: the HUD's objective line takes over.
/// </summary>
public sealed class LevelOpening : Component
{
    public float Seconds = 7f;

    /// <summary>The briefing's typewriter: the intro lasts until a moment after it is done.</summary>
    public TextReading? typing;

    /// <summary>How long the intro waits after the statement is typed.</summary>
    public float ReadingSeconds = 1.5f;

    public SceneObject? hud;
    public SceneObject? briefing;

    private float _elapsed;
    private bool _begun;
    private bool _ordersShown;

    protected override void OnStarted()
    {
        if (hud is not null)
        {
            hud.Active = false;
        }
    }

    protected override void OnFrame()
    {
        // Paused (or a result up): the intro holds and cannot be skipped from behind the panel.
        if (_begun || Runtime.Clock.Scale <= 0f)
        {
            return;
        }
        _elapsed += Runtime.Clock.Delta;
        if (!_ordersShown && _elapsed >= Seconds / 2f)
        {
            ShowOrders();
        }
        var input = Runtime.Input;
        var length = MathF.Max(Seconds, (typing?.TypingSeconds ?? 0f) + ReadingSeconds);
        if (_elapsed >= length || input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(Key.Space) || input.WasPressed(GamepadButton.South))
        {
            Begin();
        }
    }

    /// <summary>Hands over to play; the skip button calls it too. Only the first call does anything.</summary>
    public void Begin()
    {
        if (_begun)
        {
            return;
        }
        _begun = true;
        var mission = VornMissionController.instance;
        ShowOrders();
        mission?.selectlevel();
        VornObjectiveHandler.instance?.InitObjeiveMech();
        VornMissionHandler.instance?.StartLevel();
        var level = VornGlobalThings.CurrLevelIndex;
        if (mission is not null && level >= 0 && level < mission.IntroLevels.Length && mission.IntroLevels[level] is { } view)
        {
            view.Active = false;
        }
        if (hud is not null)
        {
            hud.Active = true;
        }
        if (briefing is not null)
        {
            briefing.Active = false;
        }
    }

    private void ShowOrders()
    {
        if (!_ordersShown)
        {
            _ordersShown = true;
            VornMissionController.instance?.selectlevelstart();
        }
    }
}
