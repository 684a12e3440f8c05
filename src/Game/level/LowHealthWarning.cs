using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Level;

/// <summary>Beeps on a loop while the hero's shared health is below a quarter and it is still in the fight.</summary>
public sealed class LowHealthWarning : Component
{
    public AudioSource? beep;
    public float Below = 0.25f;

    protected override void OnFrame()
    {
        if (beep is null)
        {
            return;
        }
        var total = VornGameManager.totalhealthval;
        var health = VornGameManager.healthval;
        var low = total > 0f && health > 0f && health < total * Below && VornGameManager.instance?.mainPlayer is { ActiveInTree: true };
        if (low && !beep.IsPlaying)
        {
            beep.Play();
        }
        else if (!low && beep.IsPlaying)
        {
            beep.Stop();
        }
    }
}
