using System.Collections.ObjectModel;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>A sound clip written as notes: what <see cref="Synthesizer"/> renders and <see cref="ScoreParser"/> reads.</summary>
public sealed class Score
{
    /// <param name="name">The clip's name, as the game asks for it.</param>
    /// <param name="tempo">Beats per minute.</param>
    /// <param name="voices">At least one voice; all start together.</param>
    /// <param name="loop">Whether the clip is meant to repeat seamlessly.</param>
    /// <param name="volume">Master volume from 0 to 1, applied to the sum of the voices.</param>
    public Score(string name, double tempo, IEnumerable<Voice> voices, bool loop = false, double volume = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(voices);
        if (!(tempo > 0) || double.IsPositiveInfinity(tempo))
            throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Tempo is a finite number of beats per minute greater than 0.");
        if (!(volume >= 0 && volume <= 1))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume runs from 0 to 1.");

        var copy = voices.ToArray();
        if (copy.Length == 0)
            throw new ArgumentException("A score needs at least one voice.", nameof(voices));

        double longestBeats = 0;
        foreach (var voice in copy)
        {
            ArgumentNullException.ThrowIfNull(voice, nameof(voices));
            longestBeats = Math.Max(longestBeats, voice.Beats);
        }

        Name = name;
        Tempo = tempo;
        Voices = Array.AsReadOnly(copy);
        Loop = loop;
        Volume = volume;
        DurationSeconds = longestBeats * SecondsPerBeat;
    }

    /// <summary>The clip's name, as the game asks for it.</summary>
    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; }

    /// <summary>The voices, which all start at the beginning of the clip.</summary>
    public ReadOnlyCollection<Voice> Voices { get; }

    /// <summary>Whether the clip is meant to repeat seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>Master volume from 0 to 1.</summary>
    public double Volume { get; }

    /// <summary>Length of one beat.</summary>
    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Length of the longest voice.</summary>
    public double DurationSeconds { get; }
}
