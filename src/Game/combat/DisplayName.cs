using Vorn.Engine.Core;

namespace Vorn.Game.Combat;

/// <summary>
/// What a player reads for a fighter ("Turtle guard", "Armed car"): object names are the
/// builders' own and never reach the screen.
/// </summary>
public sealed class DisplayName : Component
{
    public string Text = "";

    /// <summary>The display name on <paramref name="fighter"/> or the nearest of its parents; else a word for its kind.</summary>
    public static string Of(SceneObject? fighter)
    {
        for (var node = fighter; node is not null; node = node.Parent)
        {
            if (node.Get<DisplayName>() is { Text.Length: > 0 } name)
            {
                return name.Text;
            }
        }
        if (fighter is null)
        {
            return "";
        }
        return fighter.HasTag(Tags.Car) ? GameTexts.ArmedCar : fighter.HasTag(Tags.Player) ? GameTexts.You : GameTexts.EnemyRobot;
    }

    /// <summary>Gives <paramref name="fighter"/> its name on screen.</summary>
    public static void Set(SceneObject fighter, string text) => (fighter.Get<DisplayName>() ?? fighter.Add<DisplayName>()).Text = text;
}
