using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;

namespace Vorn.Game.Level;

/// <summary>
/// The high-contrast HUD: the see-through backings behind the HUD's counters, timer, health and
/// weapon turn nearly black, so their text stands out against any street; off, they are as built.
/// </summary>
public sealed class HudContrast : Component
{
    /// <summary>The colour the HUD's backings were built in; those of that colour are the ones it darkens.</summary>
    public Rgba shade;

    public static readonly Rgba HighContrastBacking = new(0f, 0f, 0f, 0.94f);

    private readonly List<UiImage> _found = new();
    private readonly List<UiImage> _backings = new();
    private int _shown = -1;

    public bool IsHigh => _shown == 1;

    protected override void OnStarted()
    {
        Object.FindAllInChildren(_found, includeInactive: true);
        foreach (var image in _found)
        {
            if (image.Colour == shade)
            {
                _backings.Add(image);
            }
        }
        _found.Clear();
    }

    protected override void OnFrame()
    {
        var high = GameSettings.Get(Runtime, GameSettings.HighContrast);
        if (high == _shown)
        {
            return;
        }
        _shown = high;
        foreach (var backing in _backings)
        {
            backing.Colour = high != 0 ? HighContrastBacking : shade;
        }
    }
}
