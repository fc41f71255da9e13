/*
 * Turns the YAML text of one score into a Score, working from the top down. Parse walks the root
 * mapping and hands each voice to ParseVoice, which in turn passes the envelope, vibrato and notes
 * to methods of their own. One ScoreNodeReader, made in Parse, goes through all of them, and the
 * checks here raise their errors through it with the node concerned. Each mapping is read in a
 * loop that accepts keys in any order and refuses unknown ones. Required keys can therefore be
 * checked only after the loop, while optional ones keep the defaults set before it.
 */
using System.Globalization;
using Glazerun.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>
/// Reads a score file (see content/sounds/README.md for the format). The clip is named after the file.
/// </summary>
public static class ScoreParser
{
    /// <summary>
    /// These four lists only go to UnknownKey for its error; the switches below decide what is
    /// accepted. A new key needs both a case and an entry here.
    /// </summary>
    private static readonly string[] ScoreKeys = ["tempo", "loop", "volume", "voices"];
    private static readonly string[] VoiceKeys = ["name", "wave", "volume", "envelope", "slide", "detune", "vibrato", "repeat", "notes"];
    private static readonly string[] EnvelopeKeys = ["attack", "decay", "sustain", "release"];
    private static readonly string[] VibratoKeys = ["rate", "depth"];
    private static readonly char[] NoteSeparators = [' ', '\t'];

    // Long enough for any music loop; anything past it is a typo that would otherwise allocate gigabytes.
    private const double MaxSeconds = 600;
    private const int MaxVoices = 16;

    /// <summary>Parses one score file.</summary>
    /// <param name="yamlText">The file's text.</param>
    /// <param name="fileName">The file as errors should name it; the clip's name is its name without extension.</param>
    /// <exception cref="ContentException">The text is not a valid score; the message names the file and line.</exception>
    public static Score Parse(string yamlText, string fileName)
    {
        ArgumentNullException.ThrowIfNull(yamlText);
        ArgumentNullException.ThrowIfNull(fileName);

        var reader = new ScoreNodeReader(fileName);
        var root = reader.Mapping(reader.LoadSingleDocument(yamlText), "the score");

        // Both stay nodes until the loop ends: null then means the key was missing, and later
        // errors can still point at the node.
        YamlNode? tempoNode = null;
        YamlNode? voicesNode = null;
        var loop = false;
        var volume = 1.0;
        foreach (var (keyNode, valueNode) in root.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "tempo":
                    tempoNode = valueNode;
                    break;
                case "loop":
                    loop = reader.Boolean(valueNode, "loop");
                    break;
                case "volume":
                    volume = reader.NumberInRange(valueNode, "volume", 0, 1);
                    break;
                case "voices":
                    voicesNode = valueNode;
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, "the score", ScoreKeys);
            }
        }

        if (tempoNode is null)
            throw reader.Fail(root, "the score has no 'tempo' (beats per minute)");
        if (voicesNode is null)
            throw reader.Fail(root, "the score has no 'voices' list");

        var tempo = reader.Number(tempoNode, "tempo");
        // Zero has to go as well as negatives, because the voice lengths below are divided by the
        // tempo.
        if (tempo <= 0)
            throw reader.Fail(tempoNode, $"tempo must be more than 0 beats per minute, got {ScoreNodeReader.Format(tempo)}");

        var voiceList = reader.Sequence(voicesNode, "voices");
        if (voiceList.Children.Count == 0)
            throw reader.Fail(voiceList, "voices is empty: a score needs at least one voice");

        // The limit doubles as an index: with 16 allowed, child 16 is the seventeenth voice, so
        // the error points at the first one too many.
        if (voiceList.Children.Count > MaxVoices)
            throw reader.Fail(voiceList.Children[MaxVoices], $"a score holds at most {MaxVoices} voices, this one {voiceList.Children.Count}");

        var voices = new List<Voice>(voiceList.Children.Count);
        var totalSeconds = 0.0;
        for (var i = 0; i < voiceList.Children.Count; i++)
        {
            var voiceNode = voiceList.Children[i];
            var voice = ParseVoice(reader, voiceNode, i + 1);
            // Beats to seconds: 240 beats at a tempo of 120 are 240 * 60 / 120 = 120 s.
            var seconds = voice.Beats * 60 / tempo;
            if (seconds > MaxSeconds)
                throw reader.Fail(voiceNode, $"this voice lasts {ScoreNodeReader.Format(seconds)} s; a clip may last at most {MaxSeconds} s");

            // Every clip is rendered before the game starts: the voices together bound that wait.
            totalSeconds += seconds;
            // This limits the sum, although the voices play together and the clip is only as long
            // as its longest voice. Three voices of 250 s each pass the check above, but the third
            // brings the total to 750 s and is refused.
            if (totalSeconds > MaxSeconds)
                throw reader.Fail(voiceNode, $"the voices up to this one last {ScoreNodeReader.Format(totalSeconds)} s together; a score may hold at most {MaxSeconds} s of voices");
            voices.Add(voice);
        }

        // Folder and extension are dropped, so "sounds/jump.yaml" gives a clip named "jump".
        return new Score(Path.GetFileNameWithoutExtension(fileName), tempo, voices, loop, volume);
    }

    /// <summary>
    /// Reads one voice in two passes over the same mapping, first for its label in errors and then
    /// for its values. The number counts from 1 and labels a voice that has no name.
    /// </summary>
    private static Voice ParseVoice(ScoreNodeReader reader, YamlNode node, int number)
    {
        var map = reader.Mapping(node, $"voice {number}");
        var label = $"voice {number}";
        // Runs ahead of the main loop so that an unknown key written before "name" is still
        // reported under the voice's name.
        foreach (var (keyNode, valueNode) in map.Children)
        {
            if (reader.Key(keyNode) == "name")
                label = $"voice '{reader.Text(valueNode, "name")}'";
        }

        var name = "";
        // Wave and notes have no default, so null marks them as not yet seen; the checks after the
        // loop rely on that.
        Waveform? waveform = null;
        var volume = 1.0;
        var envelope = Envelope.Default;
        var slide = 0.0;
        var detune = 0.0;
        var vibrato = Vibrato.None;
        var repeat = 1;
        List<Note>? notes = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "name":
                    name = reader.Text(valueNode, "name");
                    break;
                case "wave":
                    waveform = ParseWaveform(reader, valueNode);
                    break;
                case "volume":
                    volume = reader.NumberInRange(valueNode, "volume", 0, 1);
                    break;
                case "envelope":
                    envelope = ParseEnvelope(reader, valueNode);
                    break;
                case "slide":
                    slide = reader.NumberInRange(valueNode, "slide", -96, 96);
                    break;
                case "detune":
                    detune = reader.NumberInRange(valueNode, "detune", -1200, 1200);
                    break;
                case "vibrato":
                    vibrato = ParseVibrato(reader, valueNode);
                    break;
                case "repeat":
                    // Only the count is read here; the note list is not multiplied, and both go to
                    // Voice as they are.
                    repeat = reader.WholeNumber(valueNode, "repeat", 1, 10_000);
                    break;
                case "notes":
                    notes = ParseNotes(reader, valueNode);
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, label, VoiceKeys);
            }
        }

        // A missing key has no node of its own, so the error points at the whole voice.
        if (waveform is null)
            throw reader.Fail(map, $"{label} has no 'wave' (sine, square, triangle, saw or noise)");
        if (notes is null)
            throw reader.Fail(map, $"{label} has no 'notes': add a list such as [C4 1, rest 0.5]");

        return new Voice(waveform.Value, notes, envelope, volume, slide, detune, vibrato, repeat, name);
    }

    /// <summary>
    /// Outer spaces are trimmed but case counts: "Sine" is refused.
    /// </summary>
    private static Waveform ParseWaveform(ScoreNodeReader reader, YamlNode node) =>
        reader.Text(node, "wave").Trim() switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            var other => throw reader.Fail(node, $"unknown waveform '{other}' (expected sine, square, triangle, saw or noise)"),
        };

    private static Envelope ParseEnvelope(ScoreNodeReader reader, YamlNode node)
    {
        var map = reader.Mapping(node, "envelope");
        // Keys left out keep the default envelope's values: one that sets only decay to 0.1 still
        // has attack 0.005, sustain 1 and release 0.02.
        var defaults = Envelope.Default;
        double attack = defaults.Attack, decay = defaults.Decay, sustain = defaults.Sustain, release = defaults.Release;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "attack":
                    attack = reader.NumberInRange(valueNode, "attack", 0, MaxSeconds);
                    break;
                case "decay":
                    decay = reader.NumberInRange(valueNode, "decay", 0, MaxSeconds);
                    break;
                case "sustain":
                    sustain = reader.NumberInRange(valueNode, "sustain", 0, 1);
                    break;
                case "release":
                    release = reader.NumberInRange(valueNode, "release", 0, MaxSeconds);
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, "the envelope", EnvelopeKeys);
            }
        }

        return new Envelope(attack, decay, sustain, release);
    }

    private static Vibrato ParseVibrato(ScoreNodeReader reader, YamlNode node)
    {
        var map = reader.Mapping(node, "vibrato");
        // Unlike the envelope, a key left out here counts as 0, so giving only a rate leaves the
        // depth at 0.
        double rate = 0, depth = 0;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "rate":
                    rate = reader.NumberInRange(valueNode, "vibrato rate", 0, 100);
                    break;
                case "depth":
                    depth = reader.NumberInRange(valueNode, "vibrato depth", 0, 12);
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, "the vibrato", VibratoKeys);
            }
        }

        return new Vibrato(rate, depth);
    }

    private static List<Note> ParseNotes(ScoreNodeReader reader, YamlNode node)
    {
        var list = reader.Sequence(node, "notes");
        if (list.Children.Count == 0)
            throw reader.Fail(list, "notes is empty: a voice needs at least one note or rest");

        var notes = new List<Note>(list.Children.Count);
        foreach (var item in list.Children)
            notes.Add(ParseNote(reader, item));
        return notes;
    }

    private static Note ParseNote(ScoreNodeReader reader, YamlNode node)
    {
        var text = reader.Text(node, "note").Trim();
        // Runs of spaces and tabs count as one separator, so "C4   1" gives two parts. A fraction
        // must be written without spaces: "C4 1 / 3" gives four parts and is refused.
        var parts = text.Split(NoteSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
            throw reader.Fail(node, $"note '{text}' should be a pitch and a length in beats, such as 'C4 1', 'F#5 0.5' or 'rest 1/3'");

        // The length is read before the pitch because rests need it too; a note wrong in both is
        // reported for its length.
        var beats = ParseBeats(reader, node, text, parts[1]);
        if (parts[0].Equals("rest", StringComparison.OrdinalIgnoreCase))
            return Note.Rest(beats);
        // TryParse also checks the key range, so Note.Play below does not throw for the key. For
        // example, "Cb0" works out as key 11, one below the lowest, and is refused here.
        if (!PitchName.TryParse(parts[0], out var key))
            throw reader.Fail(node, $"bad pitch '{parts[0]}' in note '{text}': expected a note name from C0 to B8 such as C4, F#5 or Bb3, or rest");
        return Note.Play(key, beats);
    }

    /// <summary>
    /// Reads a length written as a plain number or as a fraction: "1/4" gives 0.25 and "1.5/2"
    /// gives 0.75. The whole note is passed along only for the error messages.
    /// </summary>
    private static double ParseBeats(ScoreNodeReader reader, YamlNode node, string note, string text)
    {
        double value;
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            if (!TryParseNumber(text, out value))
                throw BadLength();
        }
        else
        {
            // The split is at the first slash, so in "1/2/3" the lower part is "2/3", which is no
            // number and fails. A zero divisor is refused before the division.
            if (!TryParseNumber(text[..slash], out var top) || !TryParseNumber(text[(slash + 1)..], out var bottom) || bottom == 0)
                throw BadLength();
            value = top / bottom;
        }

        // The sign is judged on the quotient, so "1/-2" is refused as -0.5 beats.
        if (value < 0)
            throw reader.Fail(node, $"note '{note}' has a negative duration ({ScoreNodeReader.Format(value)} beats)");
        if (value == 0)
            throw reader.Fail(node, $"note '{note}' lasts 0 beats; give it a length or leave it out");
        return value;

        // Returns the exception instead of throwing it: with "throw" at the call sites, the
        // compiler can see that value is set on every path that goes on.
        ContentException BadLength() =>
            reader.Fail(node, $"bad length '{text}' in note '{note}': expected beats such as 1, 0.5 or 1/3");
    }

    /// <summary>
    /// The invariant culture makes the dot the decimal sign on every machine, and "0,5" is refused.
    /// The finite check matters because double.TryParse accepts "NaN", which would pass both the
    /// negative and the zero test in ParseBeats.
    /// </summary>
    private static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
