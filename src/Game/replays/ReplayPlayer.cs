using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Level;

namespace Vorn.Game.Replays;

/// <summary>
/// Plays a recorded level back: each frame gets the recorded input and frame time instead of the
/// host's, and every second the fight's pose fingerprint must match the recording's. The viewer's
/// own keys steer the playback: Space pauses, Period steps one frame while paused, Minus and Equals
/// change the speed (0.25x to 4x), N runs ahead to the next kill, C switches to the free orbit
/// camera and back, and Escape leaves a replay watched in the running game.
/// </summary>
public sealed class ReplayPlayer : IFrameInput
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>Frames run in one host frame at most while skipping ahead to a kill.</summary>
    private const int SkipFramesPerHostFrame = 240;

    private readonly Runtime _runtime;
    private readonly ReplayFile _file;
    private readonly ReplayTape.Reader _reader;
    private readonly PoseHash _poses = new();
    private InputFrame _before = new();
    private InputFrame _now = new();
    private int _nextCheck;
    private int _speedIndex = 2;
    private float _credit;
    private int _skipFromKills = -1;
    private bool _stepOnce;
    private InputFrame _liveBefore = new();
    private InputFrame _liveNow = new();

    public ReplayPlayer(Runtime runtime, ReplayFile file)
    {
        _runtime = runtime;
        _file = file;
        _reader = new ReplayTape.Reader(file.Tape);
    }

    public bool Paused { get; private set; }

    public float Speed => Speeds[_speedIndex];

    /// <summary>The second of play whose fingerprint first differed from the recording's; 0 while they agree.</summary>
    public int MismatchSecond { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Frames played so far, of <see cref="FrameCount"/>.</summary>
    public int Frame => _reader.Frame;

    public int FrameCount => _file.Tape.FrameCount;

    public ReplayFile File => _file;

    /// <summary>Told once when the replay has run out or stopped at a mismatch.</summary>
    public event Action<ReplayPlayer>? Finished;

    /// <summary>The viewer asked to leave (Escape); only offered where someone listens.</summary>
    public event Action<ReplayPlayer>? Leave;

    /// <summary>The free camera the viewer may switch to; none in headless runs that never look.</summary>
    public ReplayOrbitCamera? Orbit { get; set; }

    public int FramesFor(InputState live, float realSeconds)
    {
        Steer(live, realSeconds);
        if (Ended)
        {
            return 0;
        }
        if (_reader.AtEnd)
        {
            Finish();
            return 0;
        }
        if (_skipFromKills >= 0)
        {
            if ((VornGameManager.instance?.Kills ?? 0) > _skipFromKills || (VornGameManager.instance?.ResultShown ?? false))
            {
                _skipFromKills = -1;
            }
            else
            {
                return SkipFramesPerHostFrame;
            }
        }
        if (Paused)
        {
            return _stepOnce ? 1 : 0;
        }
        _credit += Speed;
        var frames = (int)_credit;
        _credit -= frames;
        return frames;
    }

    public float BeginFrame(InputState input, float realSeconds)
    {
        if (_reader.AtEnd)
        {
            Finish();
            return realSeconds;
        }
        var checks = _file.Tape;
        if (_nextCheck < checks.CheckCount && checks.CheckFrame(_nextCheck) == _reader.Frame)
        {
            if (_poses.Of(_runtime) != checks.CheckHash(_nextCheck))
            {
                MismatchSecond = _nextCheck + 1;
                _runtime.Log.Error($"Replay differs from its recording at second {MismatchSecond} (frame {_reader.Frame}); playback stopped");
                _runtime.Clock.Scale = 0f;
                Finish();
                return 0f;
            }
            _nextCheck++;
        }
        (_before, _now) = (_now, _before);
        _now.CopyFrom(_before);
        var seconds = _reader.Next(_now);
        input.Load(_before, _now);
        return seconds;
    }

    /// <summary>Runs ahead at full speed until the next enemy falls (or the level ends).</summary>
    public void SkipToNextKill() => _skipFromKills = VornGameManager.instance?.Kills ?? 0;

    public void TogglePause() => Paused = !Paused;

    public void ChangeSpeed(int steps) => _speedIndex = Math.Clamp(_speedIndex + steps, 0, Speeds.Length - 1);

    // The viewer's keys are read against the viewer's own last frame: the input state's previous
    // frame is the recording's, not what the viewer held.
    private void Steer(InputState live, float realSeconds)
    {
        (_liveBefore, _liveNow) = (_liveNow, _liveBefore);
        live.CopyTo(_liveNow);
        if (Leave is not null && (Pressed(Key.Escape) || Pressed(Key.Backspace)))
        {
            Finish();
            Leave(this);
            return;
        }
        if (Orbit is { } orbit)
        {
            if (Pressed(Key.C))
            {
                orbit.Toggle();
            }
            orbit.Steer(_liveNow, _liveBefore, realSeconds);
        }
        if (Pressed(Key.Space))
        {
            TogglePause();
        }
        if (Pressed(Key.Minus) || Pressed(Key.KeypadMinus))
        {
            ChangeSpeed(-1);
        }
        if (Pressed(Key.Equals) || Pressed(Key.KeypadPlus))
        {
            ChangeSpeed(1);
        }
        if (Pressed(Key.N))
        {
            SkipToNextKill();
        }
        _stepOnce = Paused && Pressed(Key.Period);
    }

    private bool Pressed(Key key) => _liveNow.Keys[(int)key] && !_liveBefore.Keys[(int)key];

    private void Finish()
    {
        if (Ended)
        {
            return;
        }
        Ended = true;
        if (ReferenceEquals(_runtime.FrameInput, this))
        {
            _runtime.FrameInput = null;
        }
        if (MismatchSecond == 0)
        {
            var expected = _file.Outcome;
            var manager = VornGameManager.instance;
            var played = manager is null ? "no level" : manager.ResultShown ? (manager.Won ? "won" : "failed") : "left";
            _runtime.Log.Info($"Replay ended after {_reader.Frame} frames: {played} with {manager?.Kills ?? 0} kills (recorded: {Describe(expected.Result)} with {expected.Kills} kills)");
        }
        Finished?.Invoke(this);
    }

    private static string Describe(ReplayResult result) => result switch
    {
        ReplayResult.Won => "won",
        ReplayResult.Failed => "failed",
        _ => "left",
    };
}
