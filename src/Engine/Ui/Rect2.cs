using System.Numerics;

namespace Vorn.Engine.Ui;

/// <summary>An axis-aligned rectangle, origin top-left, y down.</summary>
public readonly record struct Rect2(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Centre => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}
