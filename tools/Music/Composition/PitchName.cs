namespace Corvane.Tools.Music.Composition;

/// <summary>Note names such as "C#5" or "Bb3" to MIDI key numbers (C4 = 60).</summary>
internal static class PitchName
{
    private static readonly int[] LetterClass = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Pitch class of a name without octave ("F#" → 6).</summary>
    public static int ParseClass(string name, out int consumed)
    {
        if (name.Length == 0 || name[0] < 'A' || name[0] > 'G')
            throw new FormatException($"not a note name: '{name}'");
        int pc = LetterClass[name[0] - 'A'];
        consumed = 1;
        while (consumed < name.Length && (name[consumed] == '#' || name[consumed] == 'b'))
        {
            pc += name[consumed] == '#' ? 1 : -1;
            consumed++;
        }
        return ((pc % 12) + 12) % 12;
    }

    public static int Parse(string name)
    {
        int pc = ParseClass(name, out int used);
        string octave = name[used..];
        if (!int.TryParse(octave, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int oct))
            throw new FormatException($"note name without octave: '{name}'");
        // The pitch class already wrapped: Cb5 and B#4 need the octave of their letter.
        int letterPc = LetterClass[name[0] - 'A'];
        int shift = pc - letterPc;
        if (shift > 6) shift -= 12;
        if (shift < -6) shift += 12;
        return (oct + 1) * 12 + letterPc + shift;
    }
}
