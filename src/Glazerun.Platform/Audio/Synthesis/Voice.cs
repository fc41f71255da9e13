using System.Collections.ObjectModel;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>One line of a score: an instrument (waveform, envelope, volume, pitch effects) and the notes it plays.</summary>
public sealed class Voice
{
    /// <param name="waveform">The oscillator's shape.</param>
    /// <param name="notes">At least one note or rest.</param>
    /// <param name="envelope">Per-note loudness shape; <see cref="Envelope.Default"/> when null.</param>
    /// <param name="volume">From 0 to 1.</param>
    /// <param name="slide">Semitones the pitch glides over each note (negative falls).</param>
    /// <param name="detune">Cents added to every pitch, to thicken voices against each other.</param>
    /// <param name="vibrato">Pitch wobble; <see cref="Vibrato.None"/> for none.</param>
    /// <param name="repeat">How many times the notes are played in a row.</param>
    /// <param name="name">A label for people reading the score.</param>
    public Voice(
        Waveform waveform,
        IEnumerable<Note> notes,
        Envelope? envelope = null,
        double volume = 1,
        double slide = 0,
        double detune = 0,
        Vibrato vibrato = default,
        int repeat = 1,
        string name = "")
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(name);
        if (!Enum.IsDefined(waveform))
            throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform.");
        if (!(volume >= 0 && volume <= 1))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume runs from 0 to 1.");
        if (!double.IsFinite(slide))
            throw new ArgumentOutOfRangeException(nameof(slide), slide, "Slide is a finite number of semitones.");
        if (!double.IsFinite(detune))
            throw new ArgumentOutOfRangeException(nameof(detune), detune, "Detune is a finite number of cents.");
        ArgumentOutOfRangeException.ThrowIfLessThan(repeat, 1);

        var copy = notes.ToArray();
        if (copy.Length == 0)
            throw new ArgumentException("A voice needs at least one note.", nameof(notes));

        double beats = 0;
        foreach (var note in copy)
            beats += note.Beats;

        Waveform = waveform;
        Notes = Array.AsReadOnly(copy);
        Envelope = envelope ?? Envelope.Default;
        Volume = volume;
        Slide = slide;
        Detune = detune;
        Vibrato = vibrato;
        Repeat = repeat;
        Name = name;
        Beats = beats * repeat;
    }

    /// <summary>The oscillator's shape.</summary>
    public Waveform Waveform { get; }

    /// <summary>The notes of one pass; the voice plays them <see cref="Repeat"/> times.</summary>
    public ReadOnlyCollection<Note> Notes { get; }

    /// <summary>The loudness shape laid over every note.</summary>
    public Envelope Envelope { get; }

    /// <summary>From 0 to 1.</summary>
    public double Volume { get; }

    /// <summary>Semitones the pitch glides over each note, from the written pitch to the written pitch plus this.</summary>
    public double Slide { get; }

    /// <summary>Cents added to every pitch.</summary>
    public double Detune { get; }

    /// <summary>Pitch wobble; <see cref="Vibrato.None"/> when the voice has none.</summary>
    public Vibrato Vibrato { get; }

    /// <summary>How many times the notes are played in a row.</summary>
    public int Repeat { get; }

    /// <summary>A label for people reading the score; may be empty.</summary>
    public string Name { get; }

    /// <summary>Total length in beats, repeats included.</summary>
    public double Beats { get; }
}
