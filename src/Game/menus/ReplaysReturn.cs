using Vorn.Engine.Core;
using Vorn.Game.Replays;

namespace Vorn.Game.Menus;

/// <summary>Opens the replays list again when the player comes back from a replay watched from it.</summary>
public sealed class ReplaysReturn : Component
{
    public SceneObject? list;

    protected override void OnStarted()
    {
        if (list is not null && Runtime.Services.TryGet<ReplayService>(out var replays) && replays.TakeReturnToList())
        {
            list.Active = true;
        }
    }
}
