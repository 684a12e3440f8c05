using System.Text;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Engine.Settings;
using Vorn.Game.Scenes;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

/// <summary>Loading the level again in the same runtime, as a retry does: the city is the same, and its meshes are not merged again.</summary>
public class CityRebuildTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void A_reloaded_level_stands_the_same_city_on_the_meshes_its_first_build_made()
    {
        var runtime = RealLevel.Boot(20, Frame);
        var first = City(runtime);
        var firstLayout = Layout(first, out var firstMeshes);

        runtime.Scenes.Load(SceneIndexes.Level);
        runtime.Step(Frame);
        runtime.Step(Frame);
        var again = City(runtime);
        Assert.NotSame(first, again);
        var againLayout = Layout(again, out var againMeshes);

        // Every object, collider and piece of furniture where it was: the build drew the same numbers.
        Assert.Equal(firstLayout, againLayout);
        Assert.True(firstMeshes.Count > 100, $"only {firstMeshes.Count} city renderers");
        Assert.Equal(firstMeshes.Count, againMeshes.Count);
        for (var i = 0; i < firstMeshes.Count; i++)
        {
            Assert.Same(firstMeshes[i], againMeshes[i]);
        }

        // Another runtime merges its own, vertex for vertex the same, whether it made them ahead on a worker or as the level loaded.
        foreach (var prepared in new[] { false, true })
        {
            var other = Layout(City(prepared ? PreparedBoot() : RealLevel.Boot(20, Frame)), out var otherMeshes);
            Assert.Equal(firstLayout, other);
            Assert.Equal(firstMeshes.Count, otherMeshes.Count);
            for (var i = 0; i < firstMeshes.Count; i++)
            {
                Assert.NotSame(firstMeshes[i], otherMeshes[i]);
                Assert.Equal(firstMeshes[i].Name, otherMeshes[i].Name);
                Assert.Equal(firstMeshes[i].Positions, otherMeshes[i].Positions);
                Assert.Equal(firstMeshes[i].Normals, otherMeshes[i].Normals);
                Assert.Equal(firstMeshes[i].TexCoords, otherMeshes[i].TexCoords);
                Assert.Equal(firstMeshes[i].Colours, otherMeshes[i].Colours);
                Assert.Equal(firstMeshes[i].Indices, otherMeshes[i].Indices);
                Assert.Equal(firstMeshes[i].Simpler?.Positions, otherMeshes[i].Simpler?.Positions);
            }
        }
    }

    /// <summary>Level 20 on a runtime whose city meshes were started on a worker before the level loaded, as the main menu does.</summary>
    private static Runtime PreparedBoot()
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 20);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 20);
        VornGame.Setup(runtime, null, new GameOptions());
        CityMeshes.Prepare(runtime);
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        runtime.Step(Frame);
        return runtime;
    }

    private static SceneObject City(Runtime runtime) => runtime.Find("City") ?? throw new InvalidOperationException("the level has no city");

    /// <summary>Every object under the city, its pose and colliders, one line each; and the merged meshes its renderers draw, in order.</summary>
    private static string Layout(SceneObject city, out List<MeshGeometry> merged)
    {
        var text = new StringBuilder();
        merged = new List<MeshGeometry>();
        Describe(city, 0, text, merged);
        return text.ToString();
    }

    private static void Describe(SceneObject node, int depth, StringBuilder text, List<MeshGeometry> merged)
    {
        var t = node.Transform;
        text.Append(' ', depth).Append(node.Name).Append(' ').Append(t.Position).Append(' ').Append(t.Rotation).Append(' ').Append(t.LocalScale);
        foreach (var component in node.Components)
        {
            text.Append(' ').Append(component.GetType().Name);
            if (component is BoxCollider box)
            {
                text.Append(box.Size).Append(box.IsTrigger);
            }
            if (component is MeshRenderer { Geometry: { } geometry } && node.Parent?.Name == "City")
            {
                merged.Add(geometry);
            }
        }
        text.AppendLine();
        foreach (var child in node.Children)
        {
            Describe(child, depth + 1, text, merged);
        }
    }
}
