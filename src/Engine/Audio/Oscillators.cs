namespace Vorn.Engine.Audio;

/// <summary>Waveforms at a time in seconds, and the frequencies of MIDI notes.</summary>
public static class Oscillators
{
    // Note frequencies worked out once: music asks for several every sample.
    private static readonly float[] NoteHz = MakeNotes();

    /// <summary>The frequency of a MIDI note (69 is A at 440 Hz).</summary>
    public static float Hz(int midi) => NoteHz[Math.Clamp(midi, 0, NoteHz.Length - 1)];

    public static float Saw(float frequency, float t) => (frequency * t % 1f * 2f) - 1f;

    public static float Triangle(float frequency, float t)
    {
        var p = frequency * t % 1f;
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    private static float[] MakeNotes()
    {
        var notes = new float[128];
        for (var i = 0; i < notes.Length; i++)
        {
            notes[i] = 440f * MathF.Pow(2f, (i - 69) / 12f);
        }
        return notes;
    }
}
