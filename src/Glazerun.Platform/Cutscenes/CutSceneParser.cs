/*
 * Turns the YAML text of one cut-scene into a CutSceneDefinition, or throws at the first problem
 * it meets. Parse reads the root keys, then hands each entry of Tracks to ParseTrack, which gets
 * the kind from ParseKind and asks Belongs whether the written keys suit it. Both levels first
 * collect values in whatever order the keys appear, then check what depends on several of them.
 * One AnimationYamlReader per call carries the file name and builds the errors, while clips and
 * sounds come from the caller's two lookups. Nothing is kept between calls.
 */
using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Cutscenes;

/// <summary>
/// Reads a cut-scene file (content/cutscenes/README.md describes the format). Its keys are the code names of
/// <see cref="CutScene"/> and <see cref="CutSceneTrack"/>, so a timeline moves between a scene and a file unchanged,
/// except that targets are paths relative to the object holding the cut-scene.
/// </summary>
public static class CutSceneParser
{
    /// <summary>
    /// Used only to word the unknown-key error; the switch in Parse decides what is accepted, so a
    /// new key goes in both places.
    /// </summary>
    private static readonly string[] RootKeys = ["Duration", "Loop", "Tracks"];
    /// <summary>
    /// A new track key also needs a case in ParseTrack and, if only some kinds use it, an entry in
    /// the used list and an arm in Belongs.
    /// </summary>
    private static readonly string[] TrackKeys = ["Kind", "Target", "Start", "End", "Clip", "State", "Sound", "ActiveOutside"];
    /// <summary>
    /// Taken from the enum, so a new member is accepted by ParseKind and listed in errors at once;
    /// the fields it requires must still be checked at the end of ParseTrack.
    /// </summary>
    private static readonly string[] KindNames = Enum.GetNames<CutSceneTrackKind>();

    /// <summary>Parses one cut-scene file.</summary>
    /// <param name="yaml">The file's text.</param>
    /// <param name="fileName">The file as errors should name it; the cut-scene's name is its name without extension.</param>
    /// <param name="clips">Finds animation clips by name (null for none); a clip it does not know is an error at its line.</param>
    /// <param name="sounds">Finds sounds by name (null for none).</param>
    /// <exception cref="ContentException">The text is not a valid cut-scene; the message names the file and line.</exception>
    public static CutSceneDefinition Parse(string yaml, string fileName, Func<string, AnimationClip?> clips, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(sounds);

        var reader = new AnimationYamlReader(fileName, "a cut-scene");
        var root = reader.LoadRootMapping(yaml);
        float? duration = null;
        var loop = false;
        // Held back until the loop ends, because track times are checked against Duration, which
        // may be written below Tracks.
        YamlNode? tracksNode = null;
        foreach (var (keyNode, valueNode) in root.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "Duration":
                    duration = reader.Number(valueNode, "Duration");
                    if (duration < 0)
                    {
                        throw reader.Fail(valueNode, $"Duration must be 0 seconds or more, got {AnimationYamlReader.Format(duration.Value)}");
                    }

                    break;
                case "Loop":
                    loop = reader.Boolean(valueNode, "Loop");
                    break;
                case "Tracks":
                    tracksNode = valueNode;
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, "the cut-scene", RootKeys);
            }
        }

        // Null marks a missing key, since 0 is a legal duration.
        if (duration is null)
        {
            throw reader.Fail(root, "the cut-scene has no 'Duration' (seconds)");
        }

        var tracks = new List<CutSceneDefinitionTrack>();
        if (tracksNode is not null)
        {
            var list = reader.Sequence(tracksNode, "Tracks");
            for (var i = 0; i < list.Children.Count; i++)
            {
                // Numbered from 1, so the first entry is "track 1" in errors.
                tracks.Add(ParseTrack(reader, list.Children[i], i + 1, duration.Value, clips, sounds));
            }
        }

        // "cutscenes/Goal.yaml" gives the name "Goal" and keeps the whole text as the source.
        return new CutSceneDefinition(Path.GetFileNameWithoutExtension(fileName), fileName, duration.Value, loop, tracks);
    }

    /// <summary>
    /// Needs the final, checked duration, as it is the upper limit for Start and End.
    /// </summary>
    private static CutSceneDefinitionTrack ParseTrack(
        AnimationYamlReader reader, YamlNode node, int number, float duration, Func<string, AnimationClip?> clips, Func<string, AudioClip?> sounds)
    {
        var what = $"track {number}";
        var map = reader.Mapping(node, what);
        CutSceneTrackKind? kind = null;
        var target = string.Empty;
        float start = 0, end = 0;
        // Tells a written End from an absent one, as both can leave end at 0, and gives the error
        // its position.
        YamlNode? endNode = null;
        AnimationClip? clip = null;
        AudioClip? sound = null;
        var state = string.Empty;
        var activeOutside = false;
        // Kind may come after the keys it governs, so kind-specific keys are noted here and judged
        // after the loop. Target and Start are left out because every kind accepts them.
        var used = new List<(string Key, YamlNode Node)>();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "Kind":
                    kind = ParseKind(reader, valueNode);
                    break;
                case "Target":
                    target = reader.Text(valueNode, "Target").Trim();
                    break;
                case "Start":
                    start = reader.NumberInRange(valueNode, "Start", 0, duration);
                    break;
                case "End":
                    end = reader.NumberInRange(valueNode, "End", 0, duration);
                    endNode = valueNode;
                    used.Add((key, keyNode));
                    break;
                case "Clip":
                    var clipName = reader.Text(valueNode, "Clip").Trim();
                    // Looked up before the kind is known, so an unknown name is reported ahead of
                    // a misplaced 'Clip' key.
                    clip = clips(clipName) ?? throw reader.Fail(valueNode, $"no animation clip named '{clipName}'");
                    used.Add((key, keyNode));
                    break;
                case "State":
                    state = reader.Text(valueNode, "State").Trim();
                    used.Add((key, keyNode));
                    break;
                case "Sound":
                    var soundName = reader.Text(valueNode, "Sound").Trim();
                    sound = sounds(soundName) ?? throw reader.Fail(valueNode, $"no sound named '{soundName}'");
                    used.Add((key, keyNode));
                    break;
                case "ActiveOutside":
                    activeOutside = reader.Boolean(valueNode, "ActiveOutside");
                    used.Add((key, keyNode));
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, what, TrackKeys);
            }
        }

        if (kind is null)
        {
            throw reader.Fail(map, $"{what} has no 'Kind' ({string.Join(", ", KindNames)})");
        }

        foreach (var (key, keyNode) in used)
        {
            // A track with Kind Sound and an End fails here, at the key: "'End' does not apply to
            // sound tracks".
            if (!Belongs(key, kind.Value))
            {
                throw reader.Fail(keyNode, $"'{key}' does not apply to {kind.Value.ToString().ToLowerInvariant()} tracks");
            }
        }

        // Start 2 with End 2.5 passes, and End 2 fails. An omitted End stays 0 and passes, whereas
        // a written 0 is refused even when Start is 0.
        if (endNode is not null && end <= start)
        {
            throw reader.Fail(endNode, $"{what} ends at {AnimationYamlReader.Format(end)} s, not after its start at {AnimationYamlReader.Format(start)} s");
        }

        // Activation has no case because it needs no further key. A State of only spaces was
        // trimmed to empty, so it counts as missing.
        switch (kind.Value)
        {
            case CutSceneTrackKind.Animation when clip is null:
                throw reader.Fail(map, $"{what} is an animation track without a 'Clip'");
            case CutSceneTrackKind.State when state.Length == 0:
                throw reader.Fail(map, $"{what} is a state track without a 'State' to play");
            case CutSceneTrackKind.Sound when sound is null:
                throw reader.Fail(map, $"{what} is a sound track without a 'Sound'");
        }

        // Line is clamped before the cast so that a position too large for an int cannot wrap to a
        // negative number.
        return new CutSceneDefinitionTrack
        {
            Kind = kind.Value,
            TargetPath = target,
            Start = start,
            End = end,
            Clip = clip,
            State = state,
            Sound = sound,
            ActiveOutside = activeOutside,
            Line = (int)Math.Clamp(node.Start.Line, 0, int.MaxValue),
        };
    }

    /// <summary>
    /// Keys without an arm suit every kind, so a kind-specific key forgotten here would be accepted
    /// silently.
    /// </summary>
    private static bool Belongs(string key, CutSceneTrackKind kind) => key switch
    {
        "End" => kind is CutSceneTrackKind.Activation or CutSceneTrackKind.Animation,
        "Clip" => kind == CutSceneTrackKind.Animation,
        "State" => kind == CutSceneTrackKind.State,
        "Sound" => kind == CutSceneTrackKind.Sound,
        "ActiveOutside" => kind == CutSceneTrackKind.Activation,
        _ => true,
    };

    private static CutSceneTrackKind ParseKind(AnimationYamlReader reader, YamlNode node)
    {
        var text = reader.Text(node, "Kind").Trim();
        // Matching against the names, ignoring case, takes "animation" but refuses numeric text
        // such as "1", which Enum.Parse alone would accept.
        for (var i = 0; i < KindNames.Length; i++)
        {
            if (string.Equals(KindNames[i], text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<CutSceneTrackKind>(KindNames[i]);
            }
        }

        throw reader.Fail(node, $"unknown Kind '{text}' (known: {string.Join(", ", KindNames)})");
    }
}
