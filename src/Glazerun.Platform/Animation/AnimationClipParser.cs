/*
 * Turns the YAML text of a clip into an AnimationClip, or stops at the first problem in the
 * content with an error placed at the node that caused it. Parse collects the top-level nodes,
 * then walks down by object path and property, and ParseKeys, ParseKey and ParseValue build the
 * keyframes of each track. One AnimationYamlReader is passed through these calls and carries the
 * file name for errors. The class itself holds only fixed name tables, so separate calls share no
 * changing state.
 */
using System.Numerics;
using Glazerun.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Animation;

/// <summary>Reads an animation clip file (content/animations/README.md describes the format). The clip is named after the file.</summary>
public static class AnimationClipParser
{
    private static readonly string[] ClipKeys = ["length", "tracks"];
    private static readonly string[] KeyKeys = ["t", "v", "ease"];
    /// <summary>
    /// A name's index here is its numeric value in AnimatedProperty: ParseProperty casts the index
    /// to the enum, and Parse indexes with the enum to name a property in errors. Adding or moving
    /// a name needs the same change in the enum.
    /// </summary>
    private static readonly string[] PropertyNames = ["position", "rotation", "scale", "active", "color", "alpha"];
    /// <summary>
    /// ParseEase casts the index to Easing, so the order must follow the enum's values; a swap
    /// would parse without an error and play the wrong curve.
    /// </summary>
    private static readonly string[] EaseNames = ["linear", "in", "out", "inout", "step"];

    /// <summary>Parses one clip file.</summary>
    /// <param name="yaml">The file's text.</param>
    /// <param name="fileName">The file as errors should name it; the clip's name is its name without extension.</param>
    /// <exception cref="ContentException">The text is not a valid clip; the message names the file and line.</exception>
    public static AnimationClip Parse(string yaml, string fileName)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        ArgumentNullException.ThrowIfNull(fileName);

        var reader = new AnimationYamlReader(fileName, "an animation clip");
        var root = reader.LoadRootMapping(yaml);

        // The nodes are only remembered in this loop, since the file may put 'tracks' before
        // 'length' and keys are checked against the length.
        YamlNode? lengthNode = null;
        YamlNode? tracksNode = null;
        foreach (var (keyNode, valueNode) in root.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "length":
                    lengthNode = valueNode;
                    break;
                case "tracks":
                    tracksNode = valueNode;
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, "the clip", ClipKeys);
            }
        }

        // Either one alone is enough: a length without tracks gives a clip that lasts that long
        // and changes nothing, and tracks without a length take it from their keys.
        if (tracksNode is null && lengthNode is null)
        {
            throw reader.Fail(root, "the clip has no 'tracks' (and no 'length'): nothing to play");
        }

        float? length = null;
        if (lengthNode is not null)
        {
            length = reader.Number(lengthNode, "length");
            if (length < 0)
            {
                throw reader.Fail(lengthNode, $"length must be 0 seconds or more, got {AnimationYamlReader.Format(length.Value)}");
            }
        }

        var tracks = new List<AnimationTrack>();
        // Holds paths without their outer slashes, so 'Body' and '/Body/' count as one object and
        // a second position list for it is rejected. The track itself keeps the path as written.
        var seen = new HashSet<(string, AnimatedProperty)>();
        var lastKey = 0f;
        if (tracksNode is not null)
        {
            var byPath = reader.Mapping(tracksNode, "tracks");
            foreach (var (pathNode, propertiesNode) in byPath.Children)
            {
                var path = reader.Key(pathNode, allowEmpty: true);
                var where = path.Length == 0 ? "the animated object" : $"'{path}'";
                var properties = reader.Mapping(propertiesNode, $"the tracks of {where}");
                foreach (var (propertyNode, keysNode) in properties.Children)
                {
                    var property = ParseProperty(reader, propertyNode);
                    if (!seen.Add((path.Trim('/'), property)))
                    {
                        throw reader.Fail(propertyNode, $"{where} already has a track for {PropertyNames[(int)property]}; merge the keys into one list");
                    }

                    var keys = ParseKeys(reader, keysNode, property, length, $"{PropertyNames[(int)property]} of {where}");
                    // ParseKeys returns at least one key, in rising time order, so the last is the
                    // latest. Tracks ending at 0.5 s and 1.2 s leave 1.2 here, which becomes the
                    // clip's length when none is written.
                    lastKey = Math.Max(lastKey, keys[^1].Time);
                    tracks.Add(new AnimationTrack(path, property, keys));
                }
            }
        }

        return new AnimationClip(Path.GetFileNameWithoutExtension(fileName), length ?? lastKey, tracks);
    }

    private static AnimatedProperty ParseProperty(AnimationYamlReader reader, YamlNode node)
    {
        var name = reader.Key(node);
        // This comparison is case-sensitive, unlike the one for eases.
        var index = Array.IndexOf(PropertyNames, name);
        if (index < 0)
        {
            throw reader.Fail(node, $"unknown property '{name}' (known properties: {string.Join(", ", PropertyNames)})");
        }

        return (AnimatedProperty)index;
    }

    private static List<Keyframe> ParseKeys(AnimationYamlReader reader, YamlNode node, AnimatedProperty property, float? length, string what)
    {
        var list = reader.Sequence(node, what);
        if (list.Children.Count == 0)
        {
            throw reader.Fail(list, $"{what} has no keys: write at least one {{ t: 0, v: ... }}");
        }

        var keys = new List<Keyframe>(list.Children.Count);
        foreach (var keyNode in list.Children)
        {
            var key = ParseKey(reader, keyNode, property, what);
            // Equal times fail too: AnimationTrack divides by the gap between neighbouring keys,
            // and its constructor refuses a list that does not rise. Checking here as well lets
            // the error point at the key in the file.
            if (keys.Count > 0 && key.Time <= keys[^1].Time)
            {
                throw reader.Fail(keyNode, $"{what}: keys must be in time order, but {AnimationYamlReader.Format(key.Time)} s comes after {AnimationYamlReader.Format(keys[^1].Time)} s");
            }

            // Without a written length there is no limit, since the last key will set it. The end
            // itself is allowed: with a length of 1, a key at 1 passes and one at 1.1 fails.
            if (length is { } clipLength && key.Time > clipLength)
            {
                throw reader.Fail(keyNode, $"{what}: the key at {AnimationYamlReader.Format(key.Time)} s is past the clip's length of {AnimationYamlReader.Format(clipLength)} s");
            }

            keys.Add(key);
        }

        return keys;
    }

    private static Keyframe ParseKey(AnimationYamlReader reader, YamlNode node, AnimatedProperty property, string what)
    {
        var map = reader.Mapping(node, $"a key of {what}");
        // Null means not seen yet, so a written 0 is not taken for a missing entry, and 't' and
        // 'v' may come in either order. The ease is optional and shapes the stretch from this key
        // to the next.
        float? time = null;
        Vector4? value = null;
        var ease = Easing.Linear;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = reader.Key(keyNode);
            switch (key)
            {
                case "t":
                    time = reader.Number(valueNode, "t");
                    if (time < 0)
                    {
                        throw reader.Fail(valueNode, $"t must be 0 seconds or more, got {AnimationYamlReader.Format(time.Value)}");
                    }

                    break;
                case "v":
                    value = ParseValue(reader, valueNode, property);
                    break;
                case "ease":
                    ease = ParseEase(reader, valueNode);
                    break;
                default:
                    throw reader.UnknownKey(keyNode, key, $"a key of {what}", KeyKeys);
            }
        }

        if (time is null)
        {
            throw reader.Fail(map, $"a key of {what} has no time 't'");
        }

        if (value is null)
        {
            throw reader.Fail(map, $"a key of {what} has no value 'v'");
        }

        return new Keyframe(time.Value, value.Value, ease);
    }

    /// <summary>
    /// Packs every property into a Vector4 so that tracks can interpolate them all alike: position,
    /// rotation and scale fill X, Y and Z, while active and alpha use X alone. Components a
    /// property does not use stay 0.
    /// </summary>
    private static Vector4 ParseValue(AnimationYamlReader reader, YamlNode node, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                return reader.Numbers(node, "a position", 3);
            case AnimatedProperty.Rotation:
                return reader.Numbers(node, "a rotation (degrees about X, Y, Z)", 3);
            case AnimatedProperty.Scale:
                if (node is YamlScalarNode)
                {
                    // A single number is spread over the three axes: 2 becomes (2, 2, 2, 0).
                    var uniform = reader.Number(node, "a scale");
                    return new Vector4(uniform, uniform, uniform, 0);
                }

                return reader.Numbers(node, "a scale (one number, or three)", 3);
            case AnimatedProperty.Active:
                return new Vector4(reader.Boolean(node, "an active flag") ? 1 : 0, 0, 0, 0);
            case AnimatedProperty.Alpha:
                return new Vector4(reader.NumberInRange(node, "an alpha", 0, 1), 0, 0, 0);
            default:
                // Color is the one property left; a new enum member without its own case would be
                // read as a colour.
                return ParseColor(reader, node);
        }
    }

    private static Vector4 ParseColor(AnimationYamlReader reader, YamlNode node)
    {
        const string What = "a colour ('#RRGGBB', '#RRGGBBAA' or [r, g, b] / [r, g, b, a] from 0 to 1)";
        if (node is YamlScalarNode)
        {
            var text = reader.Text(node, What).Trim();
            if (!Color.TryParseHex(text, out var hex))
            {
                throw reader.Fail(node, $"{What}: cannot read '{text}'");
            }

            return new Vector4(hex.R, hex.G, hex.B, hex.A);
        }

        // Only a list of exactly four asks for four numbers. Anything else asks for three, so a
        // list of two or five fails in Numbers with a message that expects three.
        var count = node is YamlSequenceNode { Children.Count: 4 } ? 4 : 3;
        var channels = reader.Numbers(node, What, count);
        if (count == 3)
        {
            // Numbers leaves W at 0, which would make the colour fully transparent, so [1, 0.5, 0]
            // is completed to (1, 0.5, 0, 1).
            channels.W = 1;
        }

        // Numbers accepts any finite value, so the range is checked here, after W has been filled
        // in.
        for (var i = 0; i < 4; i++)
        {
            if (channels[i] is < 0 or > 1)
            {
                throw reader.Fail(node, $"colour channels go from 0 to 1, got {AnimationYamlReader.Format(channels[i])}");
            }
        }

        return channels;
    }

    private static Easing ParseEase(AnimationYamlReader reader, YamlNode node)
    {
        var text = reader.Text(node, "ease").Trim();
        // Lower-casing by invariant rules lets 'InOut' match 'inout' whatever the machine's
        // language, while the error below still quotes the text in its written case.
        var index = Array.IndexOf(EaseNames, text.ToLowerInvariant());
        if (index < 0)
        {
            throw reader.Fail(node, $"unknown ease '{text}' (known: {string.Join(", ", EaseNames)})");
        }

        return (Easing)index;
    }
}
