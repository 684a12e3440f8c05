/*
 * Cross-checks the hand-written story texts with the level and mission tables, without running a
 * game. Animal words found in a text are turned into squad kinds, which are then compared with the
 * squads the levels hold. The last test checks the numbering of missions and the names of
 * districts.
 */
using Vorn.Game.Level;
using Vorn.Game.Scenes.Data;

namespace Vorn.Game.Tests.Level;

/// <summary>
/// Our own words against the briefings: a level's squad is the one its briefing speaks of, a
/// mission's brief names those squads and no other, and no level's district carries another
/// mission's name.
/// </summary>
public class StoryTableTests
{
    private static readonly (string Word, SquadKind Kind)[] Animals =
    [
        ("turtle", SquadKind.Turtle),
        ("crocodile", SquadKind.Crocodile),
        ("snake", SquadKind.Snake),
    ];

    /// <summary>
    /// Matches substrings in any case, so "Turtles" counts as turtle. Kinds come in the order of
    /// the table, each at most once, and a text without any of the words yields nothing and passes
    /// the checks.
    /// </summary>
    private static IEnumerable<SquadKind> Named(string text)
    {
        foreach (var (word, kind) in Animals)
        {
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                yield return kind;
            }
        }
    }

    [Fact]
    public void Each_levels_squad_is_the_one_its_briefing_names_and_its_mission_says_so()
    {
        // Faults are gathered rather than asserted one by one, so a single run lists all the texts
        // that disagree.
        var faults = new List<string>();
        foreach (var entry in LevelData.Levels)
        {
            // Levels count from 1 and the briefing rows from 0, so level 1 reads row 0.
            var briefing = TextReading.Statements[entry.Level - 1];
            var mission = LevelData.MissionOf(entry.Level);
            foreach (var kind in Named(briefing))
            {
                if (!entry.Squad.Contains(kind))
                {
                    faults.Add($"level {entry.Level}: the briefing speaks of {kind} robots, the squad is {string.Join(", ", entry.Squad)}");
                }
                if (!Named(mission.Brief).Contains(kind))
                {
                    faults.Add($"level {entry.Level}: the briefing speaks of {kind} robots, its mission {mission.Name} says \"{mission.Brief}\"");
                }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_missions_brief_names_no_squad_that_none_of_its_levels_fields()
    {
        foreach (var mission in LevelData.Missions)
        {
            var fielded = new HashSet<SquadKind>();
            // The end is exclusive: a mission with first level 6 and 5 levels covers 6 to 10.
            for (var level = mission.FirstLevel; level < mission.FirstLevel + mission.LevelCount; level++)
            {
                fielded.UnionWith(LevelData.Of(level)!.Squad);
            }
            foreach (var kind in Named(mission.Brief))
            {
                Assert.True(fielded.Contains(kind), $"{mission.Name} says \"{mission.Brief}\" but fields no {kind} robots");
            }
        }
    }

    [Fact]
    public void The_missions_cover_the_levels_in_order_and_no_district_takes_a_missions_name()
    {
        // The number the next mission must start with. A gap or an overlap fails at the mission
        // where it occurs, and after the last one the number must be one past the last level.
        var next = 1;
        foreach (var mission in LevelData.Missions)
        {
            Assert.Equal(next, mission.FirstLevel);
            next += mission.LevelCount;
        }
        Assert.Equal(LevelData.Levels.Length + 1, next);
        foreach (var entry in LevelData.Levels)
        {
            foreach (var mission in LevelData.Missions)
            {
                Assert.False(string.Equals(entry.District, mission.Name, StringComparison.OrdinalIgnoreCase), $"level {entry.Level}'s district is called like mission {mission.Name}");
            }
        }
        // Holds only while no two levels share a district name.
        Assert.Equal(LevelData.Levels.Length, LevelData.Levels.Select(e => e.District).Distinct().Count());
    }
}
