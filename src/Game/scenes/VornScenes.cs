using System.Collections.Immutable;
using Vorn.Engine.Core;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Scenes;

/// <summary>
/// The one list of the game's scenes: build index and name (from <see cref="SceneIndexes"/>)
/// against the builder.
/// </summary>
public static class VornScenes
{
    /// <summary>The scenes in build order.</summary>
    public static readonly ImmutableArray<VornScene> All =
    [
        new(SceneIndexes.Splash, SceneIndexes.SplashName, SplashScene.Build),
        new(SceneIndexes.MainMenu, SceneIndexes.MainMenuName, (s, _) => MainMenuScene.Build(s)),
        new(SceneIndexes.Showroom, SceneIndexes.ShowroomName, (s, _) => ShowroomScene.Build(s)),
        new(SceneIndexes.LevelSelection, SceneIndexes.LevelSelectionName, (s, _) => SelectionScene.Build(s)),
        new(SceneIndexes.Level, SceneIndexes.LevelName, LevelScene.Build),
        new(SceneIndexes.SpinWheel, SceneIndexes.SpinWheelName, (s, _) => DailyRewardScene.Build(s)),
        new(SceneIndexes.AdTest, SceneIndexes.AdTestName, (s, _) => AdTestScene.Build(s)),
    ];

    public static void Register(Runtime runtime, GameOptions options)
    {
        runtime.Services.TryGet<Replays.ReplayService>(out var replays);
        foreach (var scene in All)
        {
            var build = scene.Build;
            runtime.Scenes.Register(scene.Index, scene.Name, s =>
            {
                replays?.SceneStarting(s.Runtime, s);
                build(s, options);
            });
        }
    }
}
