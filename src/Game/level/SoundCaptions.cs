using System.Numerics;
using System.Text;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;

namespace Vorn.Game.Level;

/// <summary>
/// Captions of what the level sounds like, for players who cannot hear it: each cue the player
/// should know of ("[Explosion, left]", "[Gunfire, behind]", "[Low health]") with where it comes
/// from as the camera faces, a few at a time, each for a few seconds. The hero's own gun and steps
/// are left out. Shown only with the captions setting on.
/// </summary>
public sealed class SoundCaptions : Component
{
    public const float Seconds = 3f;
    public const int MaxLines = 3;

    /// <summary>Sounds this close to the camera's target are the hero's own.</summary>
    public const float OwnRadius = 2.5f;

    public UiText? text;

    private readonly string?[] _lines = new string?[MaxLines];
    private readonly float[] _left = new float[MaxLines];
    private readonly StringBuilder _shown = new();
    private Action<AudioClip, Vector3?, float>? _heard;
    private bool _changed;

    // Every caption there can be, made once: a cue alone, then with each way it can come from.
    private static readonly string[][] Captions = MakeCaptions();

    /// <summary>The cue of a clip's name (an index of the captions' cues), or -1 for what is not captioned: steps, clicks, music.</summary>
    public static int CueOf(string clip) => clip switch
    {
        "explosion" => 0,
        "crack" or "thump" or "zap" or "burst" => 1,
        "impact" => 2,
        "low health" => 3,
        _ => -1,
    };

    /// <summary>1 left, 2 right, 3 ahead, 4 behind, as seen facing <paramref name="forward"/>.</summary>
    public static int DirectionOf(Vector3 offset, Vector3 forward, Vector3 right)
    {
        var ahead = Vector3.Dot(offset, forward);
        var side = Vector3.Dot(offset, right);
        if (MathF.Abs(side) > MathF.Abs(ahead))
        {
            return side < 0f ? 1 : 2;
        }
        return ahead >= 0f ? 3 : 4;
    }

    /// <summary>"[Explosion]", or "[Explosion, left]" with a direction from <see cref="DirectionOf"/>.</summary>
    public static string CaptionOf(int cue, int direction = 0) => Captions[cue][direction];

    protected override void OnStarted()
    {
        _changed = true;
        Show();
    }

    protected override void OnEnabled()
    {
        _heard ??= Heard;
        Runtime.Audio.ClipStarted += _heard;
    }

    protected override void OnDisabled()
    {
        Runtime.Audio.ClipStarted -= _heard;
        Array.Clear(_lines);
        _changed = true;
        Show();
    }

    protected override void OnFrame()
    {
        var delta = Runtime.Clock.UnscaledDelta;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_lines[i] is not null && (_left[i] -= delta) <= 0f)
            {
                _lines[i] = null;
                _changed = true;
            }
        }
        Show();
    }

    private void Heard(AudioClip clip, Vector3? from, float reach)
    {
        var cue = CueOf(clip.Name);
        if (cue < 0 || GameSettings.Get(Runtime, GameSettings.Captions) == 0)
        {
            return;
        }
        var direction = 0;
        if (from is { } position && Runtime.Rendering.DrawingCamera is { } camera)
        {
            var eye = camera.Transform;
            var offset = position - eye.Position;
            if (offset.Length() > reach || IsOwn(position))
            {
                return;
            }
            direction = DirectionOf(Flat(offset), Flat(eye.Forward), Flat(eye.Right));
        }
        Add(CaptionOf(cue, direction));
    }

    private bool IsOwn(Vector3 position) =>
        VornGameManager.instance?.mainPlayer is { } hero && Vector3.Distance(hero.Transform.Position, position) < OwnRadius;

    /// <summary>A caption already up stays up longer; a new one takes the oldest place.</summary>
    private void Add(string caption)
    {
        var slot = 0;
        for (var i = 0; i < MaxLines; i++)
        {
            if (ReferenceEquals(_lines[i], caption))
            {
                _left[i] = Seconds;
                return;
            }
            if (_lines[slot] is not null && (_lines[i] is null || _left[i] < _left[slot]))
            {
                slot = i;
            }
        }
        _lines[slot] = caption;
        _left[slot] = Seconds;
        _changed = true;
    }

    private void Show()
    {
        if (!_changed || text is null)
        {
            return;
        }
        _changed = false;
        _shown.Clear();
        foreach (var line in _lines)
        {
            if (line is not null)
            {
                _shown.Append(_shown.Length > 0 ? "\n" : "").Append(line);
            }
        }
        text.Text = _shown.ToString();
        // No empty box of text on the HUD while nothing is captioned.
        text.Object.Active = _shown.Length > 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string[][] MakeCaptions()
    {
        var cues = GameTexts.CaptionCues;
        var ways = GameTexts.CaptionDirections;
        var captions = new string[cues.Length][];
        for (var c = 0; c < cues.Length; c++)
        {
            captions[c] = new string[ways.Length + 1];
            captions[c][0] = "[" + cues[c] + "]";
            for (var w = 0; w < ways.Length; w++)
            {
                captions[c][w + 1] = "[" + cues[c] + ", " + ways[w] + "]";
            }
        }
        return captions;
    }
}
