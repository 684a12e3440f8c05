using System.Collections;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// Types the mission statement of the level being played into its text, letter by letter, with
/// the typing sound of the scene's "TypingSound" object playing while it types.
/// </summary>
public sealed class TextReading : Component
{
    /// <summary>The mission statements, row i for level i + 1; each component types from its own copy.</summary>
    internal static readonly string[] Statements =
    [
        "City is under attacked, Kill 1 robot to safe the city.",
        "Advance weapons you have can kill enemies to pass the level.",
        "Animal robots can harm the city, kill them.",
        "Danger zone in the city, all enemies must be destroy in this level.",
        "Robots are in same squad to destroy your city, kill them.",
        "City is attacked by crocodile robots, Kill them to safe the city.",
        "Advance weapons you have can kill crocodile enemies to pass the level.",
        "Robots can harm the city, kill them.",
        "All animal robots must be destroy in this level.",
        "Crocodile robots are in same squad to destroy your city, kill them.",
        "Danger level is high, focus on killing of turtle enemies and pass the level.",
        "Turtle robots are planning to capture you through difficult zone, find them from map and kill them.",
        "Chaos level in the city is expanding, kill robots and show your power.",
        "Killing the turtle robots is not so easy, Kill powerful enemies and be the hero of your city.",
        "Danger zone in the city, all enemies must be destroy in this level.",
        "Danger mission is high, focus on killing enemies and pass the mission.",
        "Advance weapons in your car can kill enemies to pass the level.",
        "Different type of robots can harm the city, kill them.",
        "Danger zone in the city, all enemies must be destroy in this level.",
        "kill all enemies and safe the city.",
        "Jets, robots and cars are in same squad to destroy your city, kill them.",
        "Your enemies are planning to capture you through difficult zone, find them from map and kill them.",
        "Chaos level in the city is expanding, kill enemies and show your power.",
        "Killing your enemies is not so easy in the final war, Kill powerful enemies and be the hero of your city.",
        "Danger mission is high, focus on killing of all enemies and pass the mission.",
    ];

    private readonly string[] text = (string[])Statements.Clone();

    public UiText? thisText;
    private int n;

    /// <summary>How long the statement being typed takes, from the start.</summary>
    public float TypingSeconds => n >= 0 && n < text.Length ? 0.1f + (0.07f * text[n].Length) : 0f;

    protected override void OnStarted()
    {
        n = VornGlobalThings.CurrLevelIndex - 1;
        StartRoutine(ReadIt());
    }

    private IEnumerator ReadIt()
    {
        if (thisText is null)
        {
            yield break;
        }
        // A level without a statement gets an empty text and no sound.
        var row = n >= 0 && n < text.Length ? text[n] : "";
        yield return Typing.Run(Runtime, thisText, row, 0.1, 0.07, withSound: row.Length > 0);
    }
}
