using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Level;

namespace Vorn.Game.Replays;

/// <summary>
/// Records one level from its first frame to the frame that shows its result: each frame's input
/// and real seconds, and a pose check every second of play. It only watches: the frame runs as it
/// would without it. Everything it writes into was made when the level began.
/// </summary>
public sealed class ReplayRecorder : IFrameInput
{
    private readonly Runtime _runtime;
    private readonly Scene _scene;
    private readonly ReplayHeader _header;
    private readonly Action<ReplayFile> _done;
    private readonly ReplayTape _tape = new();
    private readonly InputFrame _frame = new();
    private readonly PoseHash _poses = new();
    private double _elapsed;
    private int _nextCheck = 1;
    private int _hits;
    private float _lastHealth = float.NaN;
    private VornGameManager? _manager;
    private bool _finished;

    public ReplayRecorder(Runtime runtime, Scene scene, ReplayHeader header, Action<ReplayFile> done)
    {
        _runtime = runtime;
        _scene = scene;
        _header = header;
        _done = done;
    }

    /// <summary>Times the hero's health fell so far.</summary>
    public int HitsTaken => _hits;

    public int FramesFor(InputState live, float realSeconds)
    {
        if (!ReferenceEquals(_runtime.Scenes.Active, _scene))
        {
            Finish(ReplayResult.Abandoned);
        }
        else if (_manager is { ResultShown: true })
        {
            Finish(_manager.Won ? ReplayResult.Won : ReplayResult.Failed);
        }
        return 1;
    }

    /// <summary>Ends the recording where it stands: the level was left before its result.</summary>
    public void Abandon() => Finish(ReplayResult.Abandoned);

    public float BeginFrame(InputState input, float realSeconds)
    {
        if (_elapsed >= _nextCheck)
        {
            _tape.AddCheck(_tape.FrameCount, _poses.Of(_runtime));
            _nextCheck++;
        }
        _manager ??= VornGameManager.instance;
        var health = VornGameManager.healthval;
        if (health < _lastHealth)
        {
            _hits++;
        }
        _lastHealth = health;
        input.CopyTo(_frame);
        _tape.Append(_frame, realSeconds);
        _elapsed += realSeconds;
        return realSeconds;
    }

    private void Finish(ReplayResult result)
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        if (ReferenceEquals(_runtime.FrameInput, this))
        {
            _runtime.FrameInput = null;
        }
        var outcome = _manager is null
            ? new ReplayOutcome(result, 0, 0f, _hits)
            : new ReplayOutcome(result, _manager.Kills, _manager.PlaySeconds, _hits);
        _done(new ReplayFile { Header = _header, Outcome = outcome, Tape = _tape });
    }
}
