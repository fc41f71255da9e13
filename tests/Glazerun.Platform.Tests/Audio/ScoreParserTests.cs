/*
 * Feeds YAML text to ScoreParser and checks both what it builds and how it refuses. Good input is
 * compared value by value with the resulting score, its voices and notes. Bad input must raise a
 * ContentException that carries the file, the line and the problem, so an author can find the
 * mistake. Nothing is read from disk: the file name is only passed along.
 */
using Glazerun.Platform.Audio.Synthesis;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Audio;

public sealed class ScoreParserTests
{
    /// <summary>
    /// Serves two checks: the score takes its name, "Test", from it, and errors must repeat it in
    /// full.
    /// </summary>
    private const string File = "sounds/Test.yaml";

    // A valid score up to its one voice's notes; cases append the lines they break.
    private const string Head = "tempo: 120\nvoices:\n  - wave: sine\n";

    /// <summary>
    /// The lead voice sets every voice key and the noise voice only the two it cannot do without,
    /// so one text covers both the values read and the defaults.
    /// </summary>
    [Fact]
    public void Parse_ReadsEveryKey()
    {
        const string text = """
            # a test score
            tempo: 120
            loop: true
            volume: 0.5
            voices:
              - name: lead
                wave: square
                volume: 0.25
                envelope: { attack: 0.01, decay: 0.1, sustain: 0.5, release: 0.05 }
                slide: -3
                detune: 7
                vibrato: { rate: 5, depth: 0.2 }
                repeat: 2
                notes: [C4 1, F#5 0.5, Bb3 1/3, "rest 0.25"]
              - wave: noise
                notes: [C8 2]
            """;

        var score = ScoreParser.Parse(text, File);

        Assert.Equal("Test", score.Name);
        Assert.Equal(120, score.Tempo);
        Assert.True(score.Loop);
        Assert.Equal(0.5, score.Volume);
        Assert.Equal(2, score.Voices.Count);

        var lead = score.Voices[0];
        Assert.Equal("lead", lead.Name);
        Assert.Equal(Waveform.Square, lead.Waveform);
        Assert.Equal(0.25, lead.Volume);
        Assert.Equal((0.01, 0.1, 0.5, 0.05), (lead.Envelope.Attack, lead.Envelope.Decay, lead.Envelope.Sustain, lead.Envelope.Release));
        Assert.Equal(-3, lead.Slide);
        Assert.Equal(7, lead.Detune);
        Assert.Equal(new Vibrato(5, 0.2), lead.Vibrato);
        Assert.Equal(2, lead.Repeat);
        // Lengths may be decimals or fractions, and a rest is written where a pitch would stand.
        // Flats and sharps move the key by one: Bb3 is 59 - 1 = 58, F#5 is 77 + 1 = 78.
        Assert.Equal([Note.Play(60, 1), Note.Play(78, 0.5), Note.Play(58, 1.0 / 3), Note.Rest(0.25)], lead.Notes);

        var noise = score.Voices[1];
        // The noise voice gives none of volume, repeat, name, envelope or vibrato, so these are
        // the parser's defaults.
        Assert.Equal((Waveform.Noise, 1.0, 1, ""), (noise.Waveform, noise.Volume, noise.Repeat, noise.Name));
        Assert.Same(Envelope.Default, noise.Envelope);
        Assert.Equal(Vibrato.None, noise.Vibrato);

        // The lead plays 25/12 beats twice, longer than the noise's 2 beats; a beat lasts half a second.
        Assert.Equal(25.0 / 12, score.DurationSeconds, 9);
    }

    /// <summary>
    /// Keys count semitones with C0 at 12, so key = 12 * (octave + 1) + step: F#5 is 12 * 6 + 6 =
    /// 78. Frequencies are equal-tempered from A4 = 440 Hz, 440 * 2^((key - 69) / 12), which gives
    /// 261.626 for C4. Letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("C4", 60, 261.626)]
    [InlineData("A4", 69, 440)]
    [InlineData("F#5", 78, 739.989)]
    [InlineData("Bb3", 58, 233.082)]
    [InlineData("c4", 60, 261.626)]
    [InlineData("C0", 12, 16.352)]
    [InlineData("B8", 119, 7902.133)]
    public void Parse_ReadsPitchNames(string pitch, int key, double hertz)
    {
        var note = ScoreParser.Parse(Head + $"    notes: [{pitch} 1]", File).Voices[0].Notes[0];

        Assert.Equal(key, note.Key);
        Assert.Equal(hertz, note.Frequency, 0.001);
    }

    [Theory]
    [InlineData("", 0, "the file is empty")]
    [InlineData("tempo: 120\ntempi: 3\nvoices: []", 2, "unknown key 'tempi'")]
    [InlineData(Head + "    volum: 0.5\n    notes: [C4 1]", 4, "unknown key 'volum'")]
    [InlineData(Head + "    envelope: { attack: 0.1, hold: 1 }\n    notes: [C4 1]", 4, "unknown key 'hold'")]
    [InlineData(Head + "    notes: [C4 1,\n      H4 1]", 5, "bad pitch 'H4'")]
    [InlineData(Head + "    notes: [C9 1]", 4, "bad pitch 'C9'")]
    [InlineData(Head + "    notes: [C4 -1]", 4, "negative duration")]
    [InlineData(Head + "    notes: [C4 0]", 4, "lasts 0 beats")]
    [InlineData(Head + "    notes: [C4 1/0]", 4, "bad length '1/0'")]
    [InlineData(Head + "    notes: [C4]", 4, "should be a pitch and a length")]
    [InlineData(Head + "    notes: [{C4: 1}]", 4, "expected text, got a mapping")]
    [InlineData(Head + "    notes: []", 4, "notes is empty")]
    [InlineData(Head + "    name: lead", 3, "voice 'lead' has no 'notes'")]
    [InlineData("tempo: 120\nvoices:\n  - wave: sinus\n    notes: [C4 1]", 3, "unknown waveform 'sinus'")]
    [InlineData("tempo: 120\nvoices:\n  - notes: [C4 1]", 3, "voice 1 has no 'wave'")]
    [InlineData("tempo: fast\nvoices: []", 1, "tempo: expected a number, got 'fast'")]
    [InlineData("tempo: 0\nvoices:\n  - wave: sine\n    notes: [C4 1]", 1, "tempo must be more than 0")]
    [InlineData("tempo: !!int 120\nvoices: []", 1, "tags")]
    [InlineData("tempo: 120\nloop: maybe\nvoices: []", 2, "loop: expected true or false")]
    [InlineData("tempo: 120\nvolume: 1.5\nvoices: []", 2, "volume must be from 0 to 1, got 1.5")]
    [InlineData("tempo: 120\nvoices: { wave: sine }", 2, "voices: expected a list, got a mapping")]
    [InlineData("tempo: 120\nvoices: []", 2, "voices is empty")]
    [InlineData("\nvoices:\n  - wave: sine\n    notes: [C4 1]", 2, "no 'tempo'")]
    [InlineData(Head + "    repeat: 1.5\n    notes: [C4 1]", 4, "repeat: expected a whole number")]
    [InlineData(Head + "    envelope: { sustain: 2 }\n    notes: [C4 1]", 4, "sustain must be from 0 to 1")]
    [InlineData(Head + "    envelope: { attack: -0.1 }\n    notes: [C4 1]", 4, "attack must be from 0")]
    [InlineData(Head + "    notes: [C4 1\n  - wave: saw", 5, "malformed YAML")]
    [InlineData("tempo: 120\ntempo: 90\nvoices: []", 2, "Duplicate key")]
    [InlineData("- tempo: 120", 1, "the score: expected a mapping")]
    [InlineData(Head + "    notes: [C4 1]\n---\ntempo: 90", 6, "one YAML document")]
    public void Parse_RejectsBadInput_NamingFileLineAndProblem(string text, int line, string problem)
    {
        var error = Assert.Throws<ContentException>(() => ScoreParser.Parse(text, File));

        Assert.Equal(File, error.File);
        Assert.Equal(line, error.Line);
        // Only a part of the problem text is matched, so wording around it may change; the file
        // and line must match exactly.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // The message repeats both as a "file:line: " prefix, so it is useful even where only the
        // message is printed.
        Assert.StartsWith($"{File}:{line}: ", error.Message, StringComparison.Ordinal);
    }
}
