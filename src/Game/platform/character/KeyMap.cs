using Vorn.Engine.Input;

namespace Vorn.Game.Platform.Character;

/// <summary>The hero's keyboard controls; the arrow keys always move as well.</summary>
public sealed class KeyMap
{
    public Key Forward = Key.W;
    public Key Back = Key.S;
    public Key Left = Key.A;
    public Key Right = Key.D;
    public Key Run = Key.LeftShift;
    public Key Jump = Key.Space;
    public Key Reload = Key.R;

    /// <summary>
    /// The map with each action's key replaced by the name <paramref name="read"/> gives for it
    /// ("Forward", "Back", ...); an empty or unknown name keeps the default key.
    /// </summary>
    public static KeyMap From(Func<string, string> read)
    {
        var map = new KeyMap();
        map.Forward = Parse(read(nameof(Forward)), map.Forward);
        map.Back = Parse(read(nameof(Back)), map.Back);
        map.Left = Parse(read(nameof(Left)), map.Left);
        map.Right = Parse(read(nameof(Right)), map.Right);
        map.Run = Parse(read(nameof(Run)), map.Run);
        map.Jump = Parse(read(nameof(Jump)), map.Jump);
        map.Reload = Parse(read(nameof(Reload)), map.Reload);
        return map;
    }

    private static Key Parse(string name, Key fallback) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _) ? key : fallback;
}
