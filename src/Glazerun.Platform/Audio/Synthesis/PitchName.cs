namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>Reads note names such as C4, F#5 or Bb3 (scientific pitch notation, C4 = MIDI key 60).</summary>
internal static class PitchName
{
    // Semitones above C for A..G.
    private static readonly int[] LetterOffsets = [9, 11, 0, 2, 4, 5, 7];

    public static bool TryParse(string text, out int key)
    {
        key = 0;
        if (text.Length < 2)
            return false;

        var letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G')
            return false;

        var semitone = LetterOffsets[letter - 'A'];
        var index = 1;
        if (text[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (text[index] == 'b')
        {
            semitone--;
            index++;
        }

        if (index != text.Length - 1 || text[index] < '0' || text[index] > '9')
            return false;

        var octave = text[index] - '0';
        key = ((octave + 1) * 12) + semitone;
        return key >= Note.LowestKey && key <= Note.HighestKey;
    }
}
