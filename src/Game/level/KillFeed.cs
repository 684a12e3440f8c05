using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>Short kill messages in a corner, newest on top, each fading after a few seconds. The lines keep room for a message from the start, so a kill writes into them without allocating.</summary>
public sealed class KillFeed : Component
{
    public UiText[] lines = [];
    public float Seconds = 4f;
    public Rgba HeroColour = new(1f, 0.85f, 0.35f);
    public Rgba OtherColour = new(0.85f, 0.9f, 1f);

    private const int MessageRoom = 64;

    private readonly float[] _left = new float[8];
    private readonly Rgba[] _colours = new Rgba[8];

    /// <summary>The message on the top line, or empty.</summary>
    public string Latest => lines.Length > 0 && _left[0] > 0f ? lines[0].Text : "";

    public void Add(ReadOnlySpan<char> message, bool byHero)
    {
        var count = Math.Min(lines.Length, _left.Length);
        for (var i = count - 1; i > 0; i--)
        {
            lines[i].SetText(lines[i - 1].Chars);
            _left[i] = _left[i - 1];
            _colours[i] = _colours[i - 1];
        }
        if (count == 0)
        {
            return;
        }
        lines[0].SetText(message);
        _left[0] = Seconds;
        _colours[0] = byHero ? HeroColour : OtherColour;
    }

    protected override void OnStarted()
    {
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i].Reserve(MessageRoom);
        }
    }

    protected override void OnFrame()
    {
        var delta = Runtime.Clock.UnscaledDelta;
        var count = Math.Min(lines.Length, _left.Length);
        for (var i = 0; i < count; i++)
        {
            _left[i] = MathF.Max(0f, _left[i] - delta);
            var line = lines[i];
            line.Object.Active = _left[i] > 0f;
            line.Colour = _colours[i].WithAlpha(MathF.Min(1f, _left[i] / 0.6f));
        }
    }
}
