using Vorn.Engine.Audio;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    private AudioWorld? _audio;

    /// <summary>The voices that sound and the backend that plays them (silent unless the host sets one).</summary>
    public AudioWorld Audio
    {
        get
        {
            if (_audio is null)
            {
                _audio = new AudioWorld(this);
                AddFrameSystem(_audio);
            }
            return _audio;
        }
    }
}
