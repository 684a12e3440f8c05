using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Minimap;

public class MinimapTests
{
    [Fact]
    public void Enemies_in_range_show_around_the_player_turned_with_its_yaw()
    {
        var arena = new KitArena();
        var player = arena.Scene.Create("Player");
        player.Transform.Position = new Vector3(10f, 0f, 10f);
        // Facing +X: what lies at +X is straight up the map.
        player.Transform.Rotation = CharacterMotor.YawRotation(-90f);
        var ahead = Enemy(arena, new Vector3(30f, 0f, 10f));
        Enemy(arena, new Vector3(10f, 0f, 200f));
        var hidden = Enemy(arena, new Vector3(10f, 0f, 20f));
        hidden.Active = false;
        var map = Map(arena, player, range: 50f);
        var mapObject = map.Object;

        arena.Step();
        Assert.Equal(1, map.ShownMarkers);
        Assert.Equal(new Vector2(0f, -40f), map.Marker(0).Position);
        Assert.Equal(Vector2.Zero, map.PlayerMarker!.Position);

        // To the player's right once it turns to face -Z.
        player.Transform.Rotation = Quaternion.Identity;
        arena.Step();
        Assert.Equal(40f, map.Marker(0).Position.X, 3);
        Assert.Equal(0f, map.Marker(0).Position.Y, 3);

        // Behind the player is down the map.
        ahead.Destroy();
        hidden.Active = true;
        arena.Step(2);
        Assert.Equal(1, map.ShownMarkers);
        Assert.Equal(0f, map.Marker(0).Position.X, 3);
        Assert.Equal(20f, map.Marker(0).Position.Y, 3);
        Assert.Equal(1, CountActive(mapObject, "EnemyMarker"));
    }

    [Fact]
    public void The_goal_shows_where_it_is_and_stays_on_the_edge_when_beyond_the_range()
    {
        var arena = new KitArena();
        var player = arena.Scene.Create("Player");
        var map = Map(arena, player, range: 50f);
        arena.Step();
        Assert.False(map.GoalMarker!.Object.Active);

        map.Goal = new Vector3(0f, 0f, -25f);
        arena.Step();
        Assert.True(map.GoalMarker.Object.Active);
        Assert.Equal(new Vector2(0f, -50f), map.GoalMarker.Position);

        map.Goal = new Vector3(400f, 0f, 0f);
        arena.Step();
        Assert.Equal(100f, map.GoalMarker.Position.X, 3);
        Assert.Equal(0f, map.GoalMarker.Position.Y, 3);

        map.Goal = null;
        arena.Step();
        Assert.False(map.GoalMarker.Object.Active);
    }

    [Fact]
    public void A_crowd_coming_into_range_is_marked_with_markers_made_with_the_map()
    {
        var arena = new KitArena();
        var player = arena.Scene.Create("Player");
        for (var i = 0; i < 30; i++)
        {
            Enemy(arena, new Vector3(i - 15f, 0f, 20f));
        }
        var map = Map(arena, player, range: 1f);
        var mapObject = map.Object;
        // Past the world's first steps, which make what they need once.
        arena.Step(3);
        Assert.Equal(0, map.ShownMarkers);
        var made = mapObject.Children.Count;

        map.Range = 50f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        arena.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, map.ShownMarkers);
        Assert.Equal(30, CountActive(mapObject, "EnemyMarker"));
        Assert.Equal(made, mapObject.Children.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>A 200-unit minimap on a canvas of its own, following <paramref name="player"/>.</summary>
    private static MinimapController Map(KitArena arena, SceneObject player, float range)
    {
        var canvas = arena.Scene.Create("Canvas");
        canvas.Add<UiCanvas>();
        var mapObject = canvas.CreateChild("Minimap");
        mapObject.Add<UiRect>().Size = new Vector2(200f, 200f);
        var map = mapObject.Add<MinimapController>();
        map.Range = range;
        map.PlayerTransform = player.Transform;
        return map;
    }

    private static SceneObject Enemy(KitArena arena, Vector3 at)
    {
        var enemy = arena.Scene.Create("Enemy");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
        return enemy;
    }

    private static int CountActive(SceneObject parent, string name)
    {
        var count = 0;
        foreach (var child in parent.Children)
        {
            count += child.Name == name && child.Active ? 1 : 0;
        }
        return count;
    }
}
