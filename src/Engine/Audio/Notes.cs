namespace Vorn.Engine.Audio;

/// <summary>The frequencies of MIDI notes, for music written as notes.</summary>
public static class Notes
{
    // Note frequencies worked out once: music asks for several every sample.
    private static readonly float[] NoteHz = MakeNotes();

    /// <summary>The frequency of a MIDI note (69 is A at 440 Hz).</summary>
    public static float Hz(int midi) => NoteHz[Math.Clamp(midi, 0, NoteHz.Length - 1)];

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
