using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Menus;

/// <summary>
/// Where an element of a menu goes when its canvas is laid out smaller than the screens are
/// drawn for (a large menu size): its rectangle, and the size of its text or caption. The
/// canvas's <see cref="MenuScale"/> moves it there and back; the placement it was built with is
/// the one it returns to.
/// </summary>
public sealed class CompactPlacement : Component
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector2 position;
    public Vector2 size;

    /// <summary>The text's (or the button caption's) size in the compact layout; 0 leaves it.</summary>
    public int fontSize;

    /// <summary>The width the text wraps at in the compact layout; 0 leaves it.</summary>
    public float wrapWidth;

    private bool _kept;
    private Vector2 _anchorMin, _anchorMax, _pivot, _position, _size;
    private int _fontSize;
    private float _wrapWidth;

    public void Apply(bool compact)
    {
        var rect = Get<UiRect>();
        var text = Get<UiText>() ?? Object.FindChild("Caption")?.Get<UiText>();
        if (!_kept && rect is not null)
        {
            (_anchorMin, _anchorMax, _pivot, _position, _size) = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.Position, rect.Size);
            (_fontSize, _wrapWidth) = text is null ? (0, 0f) : (text.FontSize, text.MaxWidth);
            _kept = true;
        }
        if (rect is not null)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.Position, rect.Size) = compact
                ? (anchorMin, anchorMax, pivot, position, size)
                : (_anchorMin, _anchorMax, _pivot, _position, _size);
        }
        if (text is not null)
        {
            if (fontSize > 0)
            {
                text.FontSize = compact ? fontSize : _fontSize;
            }
            if (wrapWidth > 0f)
            {
                text.MaxWidth = compact ? wrapWidth : _wrapWidth;
            }
        }
    }
}
