/*
 * Checks that no class-wide value leaks from one run of the game into the next within a process.
 * One test finds the changeable static fields of the game assembly by reflection, fills each with
 * a non-default value, resets and lists what was not put back, so a newly added field is covered
 * without editing the test. The other shows that setting up a second runtime does the reset by
 * itself.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game.Ads;
using Vorn.Game.Level;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.State;

public class ClassStateTests
{
    /// <summary>
    /// Private statics are included. A static auto-property with a setter is covered too, through
    /// its backing field.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every class-wide field of the game that can change at run time (constants and read-only caches cannot).</summary>
    private static IEnumerable<FieldInfo> ChangeableStatics()
    {
        foreach (var type in typeof(VornGlobalThings).Assembly.GetTypes())
        {
            // Compiler-made helper types hold cached delegates, not game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                // Fields of an open generic type have no single value, so reflection can neither
                // read nor set them.
                continue;
            }
            foreach (var field in type.GetFields(Statics))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    yield return field;
                }
            }
        }
    }

    [Fact]
    public void The_reset_puts_back_every_class_wide_field_of_the_game()
    {
        var fields = ChangeableStatics().ToList();
        // Guards against an empty pass: if the search found nothing, both loops below would do
        // nothing and the test would succeed.
        Assert.Contains(fields, f => f.Name == nameof(VornGlobalThings.CurrLevelIndex));
        foreach (var field in fields)
        {
            field.SetValue(null, Dirty(field.FieldType));
        }

        ClassState.Reset();

        var left = new List<string>();
        foreach (var field in fields)
        {
            // Clean means null or empty for a string, a count of zero or null for a collection,
            // and the default value for the rest. A static that should rest at, say, 3 would
            // therefore be reported here.
            var value = field.GetValue(null);
            var clean = field.FieldType == typeof(string) ? string.IsNullOrEmpty((string?)value)
                : value is System.Collections.ICollection collection ? collection.Count == 0
                : Equals(value, Clean(field.FieldType));
            if (!clean)
            {
                // Leftovers are gathered first so that one failure names them all.
                left.Add($"{field.DeclaringType!.Name}.{field.Name} = {value}");
            }
        }
        Assert.Empty(left);
    }

    [Fact]
    public void A_runtime_that_starts_the_game_starts_on_clean_class_wide_fields()
    {
        ClassState.Reset();
        var first = new Runtime { Settings = new MemorySettingsStore() };
        VornGame.Setup(first, null, new GameOptions());
        VornGlobalThings.CurrLevelIndex = 9;
        VornGlobalThings.gameState = VornGlobalThings.GameState.GamePlaying;
        VornMissionHandler.totalRobotKilled = 4;
        Braskolocal.xmltype = XML.AGlobal;
        BraskoAds.UR = "http://127.0.0.1:1/left-over";

        // There is no explicit reset before this runtime; Setup alone has to clear the values left
        // above.
        var second = new Runtime { Settings = new MemorySettingsStore() };
        VornGame.Setup(second, null, new GameOptions());

        Assert.Equal(0, VornGlobalThings.CurrLevelIndex);
        Assert.Equal(VornGlobalThings.GameState.GameReady, VornGlobalThings.gameState);
        Assert.Equal(0, VornMissionHandler.totalRobotKilled);
        Assert.Equal(XML.Local, Braskolocal.xmltype);
        Assert.Null(BraskoAds.UR);
    }

    private static object? Clean(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Picks a value that differs from the clean one by the kind of field: true, a text, a
    /// one-element array or list, enum value 1, or the number 7.
    /// </summary>
    private static object Dirty(Type type)
    {
        if (type == typeof(bool))
        {
            return true;
        }
        if (type == typeof(string))
        {
            return "dirty";
        }
        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, 1);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            // One null entry is enough to make the count 1. The non-generic Add takes null only
            // where the element type allows it.
            list.Add(null);
            return list;
        }
        if (type.IsEnum)
        {
            return Enum.ToObject(type, 1);
        }
        if (type.IsPrimitive)
        {
            return Convert.ChangeType(7, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Creates the object without running a constructor, so classes that need arguments work as
        // well; an interface or abstract type would throw.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
