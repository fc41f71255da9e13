/*
 * Turns the YAML tree of a scene, template or include file into definition objects, without
 * creating any game object. Scene, Template and Include each walk their root mapping and hand
 * object entries to Object, which descends into children through ObjectList and so covers the
 * whole tree. Names are looked up in the content index, component types in the registry and field
 * names in the member catalog, while field values stay as YAML nodes. Problems go through Fail to
 * one report: a throwing report ends the parse at the first, a collecting one lets it continue
 * without the faulty part. A returned definition is therefore no proof that the file was free of
 * errors.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Reads the node tree of one scene, template or include file into definitions. It checks everything that can be
/// known without building (keys, component types, field names, templates and includes that exist, transforms) and
/// reports each problem, skipping just the part that is wrong.
/// </summary>
internal sealed class DefinitionParser
{
    /// <summary>
    /// Inclusive: 10000 copies pass, 10001 are refused. Repeat checks this before it narrows the
    /// count to int, so the cast cannot overflow.
    /// </summary>
    private const int MaxRepeat = 10_000;

    /// <summary>The longest name content may give anything (an object, a tag, a template, a clip, a state).</summary>
    internal const int MaxNameLength = 200;
    /// <summary>
    /// These key lists only feed error messages and spelling suggestions. What is accepted is
    /// decided by the switch in each reading method, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "template", "tag", "active", "position", "rotation", "scale", "components", "set", "repeat", "children"];
    private static readonly string[] SceneKeys = ["scene", "include", "objects"];
    private static readonly string[] TemplateKeys = ["template", "root"];
    private static readonly string[] IncludeKeys = ["objects"];
    private static readonly string[] RepeatKeys = ["count", "step"];

    private readonly string file;
    private readonly ContentIndex index;
    private readonly ComponentRegistry components;
    private readonly KnownTags tags;
    private readonly MemberCatalog members;
    /// <summary>
    /// Shared with the value converter, so that conversion problems and the parser's own land in
    /// the same report, in the order they are met.
    /// </summary>
    private readonly ContentReport report;
    private readonly ValueConverter values;

    public DefinitionParser(string file, ContentIndex index, ComponentRegistry components, KnownTags tags, MemberCatalog members, ContentReport report)
    {
        this.file = file;
        this.index = index;
        this.components = components;
        this.tags = tags;
        this.members = members;
        this.report = report;
        // The parser converts only flags, numbers, vectors and rotations itself, and field values
        // are passed on as nodes, so this converter is given no way to find templates or load
        // clips.
        values = new ValueConverter(members, components, report, findTemplate: null, loadClip: null);
    }

    /// <summary>
    /// Returns null only when the root is not a mapping. Any other reported problem leaves a
    /// definition that lacks the faulty part, and a scene without 'objects:' gets an empty list.
    /// The name is what the file's own 'scene:' entry is compared with; it is not stored in the
    /// result.
    /// </summary>
    public SceneDefinition? Scene(YamlNode root, string name)
    {
        if (root is not YamlMappingNode mapping)
        {
            Fail(root, $"a scene file is a mapping with 'objects:' (and optionally 'scene:' and 'include:'), got {ValueConverter.Describe(root)}");
            return null;
        }

        var includes = new List<IncludeReference>();
        IReadOnlyList<ObjectDefinition> objects = Array.Empty<ObjectDefinition>();
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            switch (Key(keyNode))
            {
                // Key has already reported this entry, so it is skipped without a second message.
                // The other switches over keys treat null the same way.
                case null:
                    break;
                case "scene":
                    CheckOwnName(valueNode, "scene", name);
                    break;
                case "include":
                    ReadIncludes(valueNode, includes);
                    break;
                case "objects":
                    objects = ObjectList(valueNode, "objects");
                    break;
                case var key:
                    UnknownKey(keyNode, key, "in a scene file", SceneKeys);
                    break;
            }
        }

        return new SceneDefinition(file, includes, objects);
    }

    /// <summary>
    /// Returns null when the root is not a mapping or when no usable root object was read, since a
    /// template cannot exist without one.
    /// </summary>
    public TemplateDefinition? Template(YamlNode root, string name)
    {
        if (root is not YamlMappingNode mapping)
        {
            Fail(root, $"a template file is a mapping with 'root:' (and optionally 'template:'), got {ValueConverter.Describe(root)}");
            return null;
        }

        ObjectDefinition? rootObject = null;
        // Tells a missing 'root:' from one that is present but unusable. Object has already
        // reported the second case, so only the first needs the message after the loop.
        var sawRoot = false;
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            switch (Key(keyNode))
            {
                case null:
                    break;
                case "template":
                    CheckOwnName(valueNode, "template", name);
                    break;
                case "root":
                    sawRoot = true;
                    rootObject = Object(valueNode, isTemplateRoot: true);
                    break;
                case var key:
                    UnknownKey(keyNode, key, "in a template file", TemplateKeys);
                    break;
            }
        }

        if (!sawRoot)
        {
            Fail(mapping, "a template file needs a 'root:' holding its root object's entry");
        }

        return rootObject is null ? null : new TemplateDefinition(name, file, rootObject);
    }

    /// <summary>
    /// Takes no name, unlike Scene and Template, because an include has no key that repeats its own
    /// name; writing one is reported as an unknown key.
    /// </summary>
    public IncludeDefinition? Include(YamlNode root)
    {
        if (root is not YamlMappingNode mapping)
        {
            Fail(root, $"an include file is a mapping with 'objects:', got {ValueConverter.Describe(root)}");
            return null;
        }

        IReadOnlyList<ObjectDefinition> objects = Array.Empty<ObjectDefinition>();
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            switch (Key(keyNode))
            {
                case null:
                    break;
                case "objects":
                    objects = ObjectList(valueNode, "objects");
                    break;
                case var key:
                    UnknownKey(keyNode, key, "in an include file", IncludeKeys);
                    break;
            }
        }

        return new IncludeDefinition(file, objects);
    }

    /// <summary>
    /// Reads one object entry, and returns null only when the node is not a mapping. A key with a
    /// bad value is reported and leaves its part null or empty, so the rest of the object and its
    /// children are still checked.
    /// </summary>
    private ObjectDefinition? Object(YamlNode node, bool isTemplateRoot)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fail(node, $"an object entry is a mapping of keys ({string.Join(", ", ObjectKeys)}), got {ValueConverter.Describe(node)}");
            return null;
        }

        string? name = null, template = null, tag = null;
        // Stays 0 without a 'template:' key. It is set even when the template name is refused, so
        // a line above 0 does not mean that TemplateName has a value.
        var templateLine = 0;
        bool? active = null;
        Vector3? position = null, scale = null;
        Quaternion? rotation = null;
        RepeatDefinition? repeat = null;
        IReadOnlyList<ComponentDefinition> componentList = Array.Empty<ComponentDefinition>();
        IReadOnlyList<SetDefinition> sets = Array.Empty<SetDefinition>();
        IReadOnlyList<ObjectDefinition> children = Array.Empty<ObjectDefinition>();
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = Key(keyNode);
            // Tells the converter and the name checks which file and key they are working on, for
            // their messages. The empty string only stands in for a key that is skipped below.
            var site = new ValueSite(file, key ?? string.Empty, null, null);
            switch (key)
            {
                case null:
                    break;
                case "name":
                    name = ObjectName(valueNode, site);
                    break;
                case "template":
                    template = TemplateName(valueNode, site);
                    templateLine = ContentReport.LineOf(valueNode);
                    break;
                case "tag":
                    tag = Tag(valueNode, site);
                    break;
                case "active":
                    // Null covers both "not written" and "could not be converted"; an explicit
                    // false is kept apart from these.
                    active = values.TryBool(valueNode, site, out var flag) ? flag : null;
                    break;
                case "position":
                    // The conversion checks the form and Bounded the range, so a well-formed
                    // vector that lies too far out also ends up as null.
                    position = values.TryConvert(valueNode, typeof(Vector3), site, out var p) ? Bounded((Vector3)p!, valueNode, "position") : null;
                    break;
                case "rotation":
                    rotation = values.TryConvert(valueNode, typeof(Quaternion), site, out var r) ? (Quaternion)r! : null;
                    break;
                case "scale":
                    scale = Scale(valueNode, site) is { } factors ? Bounded(factors, valueNode, "scale") : null;
                    break;
                case "components":
                    componentList = ComponentList(valueNode);
                    break;
                case "set":
                    sets = SetList(valueNode);
                    break;
                // The guarded case has to come before the plain "repeat" case, which would
                // otherwise take the key for template roots as well.
                case "repeat" when isTemplateRoot:
                    Fail(keyNode, "a template's root cannot repeat; put 'repeat:' where the template is placed");
                    break;
                case "repeat":
                    repeat = Repeat(valueNode);
                    break;
                case "children":
                    children = ObjectList(valueNode, "children");
                    break;
                default:
                    UnknownKey(keyNode, key, "on an object", ObjectKeys);
                    break;
            }
        }

        return new ObjectDefinition
        {
            File = file,
            Line = ContentReport.LineOf(mapping),
            Name = name,
            TemplateName = template,
            TemplateLine = templateLine,
            Tag = tag,
            Active = active,
            Position = position,
            Rotation = rotation,
            Scale = scale,
            Repeat = repeat,
            Components = componentList,
            Sets = sets,
            Children = children,
        };
    }

    /// <summary>
    /// Object calls this for 'children:' and this calls Object for each item, so nested entries are
    /// read depth first, in file order. An entry that yields null is left out and its siblings are
    /// kept.
    /// </summary>
    private List<ObjectDefinition> ObjectList(YamlNode node, string what)
    {
        var list = new List<ObjectDefinition>();
        // A key with nothing after it, such as a bare 'children:', counts as an empty list and not
        // as an error.
        if (ValueConverter.IsNull(node))
        {
            return list;
        }

        if (node is not YamlSequenceNode sequence)
        {
            Fail(node, $"'{what}' is a list of object entries (each starting with '-'), got {ValueConverter.Describe(node)}");
            return list;
        }

        foreach (var item in sequence.Children)
        {
            if (Object(item, isTemplateRoot: false) is { } entry)
            {
                list.Add(entry);
            }
        }

        return list;
    }

    /// <summary>
    /// Builds the list in file order, dropping each entry that has an unusable form or type. The
    /// same type listed twice gives two definitions.
    /// </summary>
    private List<ComponentDefinition> ComponentList(YamlNode node)
    {
        var list = new List<ComponentDefinition>();
        if (ValueConverter.IsNull(node))
        {
            return list;
        }

        if (node is not YamlSequenceNode sequence)
        {
            Fail(node, $"'components' is a list (each entry '- Type' or '- Type: {{ Field: value }}'), got {ValueConverter.Describe(node)}");
            return list;
        }

        foreach (var item in sequence.Children)
        {
            YamlNode typeNode;
            YamlNode? fieldsNode = null;
            // '- Type' is a scalar and has no fields. '- Type: { Field: value }' is a mapping with
            // exactly one key, which is the type. Two or more keys usually mean a forgotten '-',
            // hence the separate message.
            switch (item)
            {
                case YamlScalarNode:
                    typeNode = item;
                    break;
                case YamlMappingNode { Children.Count: 1 } one:
                    (typeNode, fieldsNode) = one.Children.First();
                    break;
                case YamlMappingNode many:
                    Fail(item, $"a component entry names one type, got {many.Children.Count} keys; start each component with its own '-'");
                    continue;
                default:
                    Fail(item, $"a component entry is '- Type' or '- Type: {{ Field: value }}', got {ValueConverter.Describe(item)}");
                    continue;
            }

            if (Key(typeNode) is not { } typeName)
            {
                continue;
            }

            // Asks for a type that can be created, since the entry adds a component. SetList uses
            // FindAny instead, because it only addresses a component and creates none.
            var type = components.FindCreatable(typeName, out var problem);
            if (type is null)
            {
                Fail(typeNode, problem!);
                continue;
            }

            list.Add(new ComponentDefinition(type, ContentReport.LineOf(typeNode), Fields(type, fieldsNode)));
        }

        return list;
    }

    /// <summary>
    /// Unlike the list readers, this has no exception for a null node: a bare 'set:' is reported as
    /// not being a mapping.
    /// </summary>
    private List<SetDefinition> SetList(YamlNode node)
    {
        var list = new List<SetDefinition>();
        if (node is not YamlMappingNode mapping)
        {
            Fail(node, $"'set' maps a component ('Type' or 'child/path:Type') to its fields, got {ValueConverter.Describe(node)}");
            return list;
        }

        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            if (Key(keyNode) is not { } key)
            {
                continue;
            }

            // Splits at the last colon. 'child/path:Type' has it at index 10, giving the path
            // 'child/path' and the type 'Type'. Plain 'Type' gives -1, and ':Type' gives 0; both
            // leave the path null. Whether the child exists is not checked here.
            var colon = key.LastIndexOf(':');
            var childPath = colon <= 0 ? null : key[..colon];
            var typeName = colon < 0 ? key : key[(colon + 1)..];
            var type = components.FindAny(typeName, out var problem);
            if (type is null)
            {
                Fail(keyNode, problem!);
                continue;
            }

            list.Add(new SetDefinition(key, childPath, type, ContentReport.LineOf(keyNode), Fields(type, valueNode)));
        }

        return list;
    }

    /// <summary>
    /// Pairs each written field with the member it names. Only the name is checked; the value stays
    /// an unconverted node, so a value of the wrong type passes through here unreported.
    /// </summary>
    private List<FieldAssignment> Fields(Type type, YamlNode? node)
    {
        var list = new List<FieldAssignment>();
        // The node is null for a component written as plain '- Type', and a YAML null when nothing
        // follows the colon. Both mean that no fields are set.
        if (node is null || ValueConverter.IsNull(node))
        {
            return list;
        }

        if (node is not YamlMappingNode mapping)
        {
            Fail(node, $"the fields of {type.Name} are a mapping ({{ Field: value }}), got {ValueConverter.Describe(node)}");
            return list;
        }

        var table = members.For(type);
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            if (Key(keyNode) is not { } name)
            {
                continue;
            }

            if (table.TryGetValue(name, out var member))
            {
                list.Add(new FieldAssignment(member, valueNode));
            }
            else
            {
                Fail(keyNode, $"unknown field '{name}' on {type.Name}{Suggestions.DidYouMean(name, table.Keys)}");
            }
        }

        return list;
    }

    /// <summary>
    /// Returns a definition only when both count and step are present and valid; half a repeat is
    /// of no use, so any problem gives null.
    /// </summary>
    private RepeatDefinition? Repeat(YamlNode node)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fail(node, $"'repeat' is a mapping {{ count: N, step: [x, y, z] }}, got {ValueConverter.Describe(node)}");
            return null;
        }

        long? count = null;
        Vector3? step = null;
        // Once false it stays false. The checks after the loop run only while it is true, so a
        // count that was already refused is not reported as missing too.
        var ok = true;
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var key = Key(keyNode);
            var site = new ValueSite(file, "repeat " + key, null, null);
            switch (key)
            {
                case null:
                    ok = false;
                    break;
                case "count":
                    // Reads over the full range of long so that zero, negative and oversized
                    // counts reach the checks below and get their own messages.
                    if (!values.TryWhole(valueNode, site, long.MinValue, long.MaxValue, out var n))
                    {
                        ok = false;
                    }
                    else if (n < 1)
                    {
                        ok = Fail(valueNode, $"repeat count must be at least 1, got {n}");
                    }
                    else if (n > MaxRepeat)
                    {
                        ok = Fail(valueNode, $"repeat count must be at most {MaxRepeat}, got {n}");
                    }
                    else
                    {
                        count = n;
                    }

                    break;
                case "step":
                    if (values.TryConvert(valueNode, typeof(Vector3), site, out var s))
                    {
                        step = (Vector3)s!;
                    }
                    else
                    {
                        ok = false;
                    }

                    break;
                default:
                    ok = UnknownKey(keyNode, key, "in 'repeat'", RepeatKeys);
                    break;
            }
        }

        if (ok && count is null)
        {
            ok = Fail(mapping, "'repeat' needs a count");
        }

        if (ok && step is null)
        {
            ok = Fail(mapping, "'repeat' needs a step ([x, y, z] between copies)");
        }

        // Checks how far the last copy lies from the first: count 5 with step [2, 0, 0] gives 4 *
        // 2 = 8 on X. With a count of 1 the offset is zero, whatever the finite step. The object's
        // own position is not part of this sum.
        if (ok && Bounded(step!.Value * (float)Math.Max(0, count!.Value - 1), mapping, "repeat (its last copy's offset, count - 1 steps)") is null)
        {
            ok = false;
        }

        return ok ? new RepeatDefinition((int)count!.Value, step!.Value) : null;
    }

    /// <summary>The value, or null after an error when a coordinate lies beyond what the physics takes.</summary>
    private Vector3? Bounded(Vector3 value, YamlNode node, string what)
    {
        const float Limit = Physics.PhysicsLimits.MaxCoordinate;
        // The limit itself is allowed. The test asks for what is within range instead of what is
        // outside, so a NaN coordinate, for which every comparison is false, ends up in the error
        // as well.
        if (Math.Abs(value.X) <= Limit && Math.Abs(value.Y) <= Limit && Math.Abs(value.Z) <= Limit)
        {
            return value;
        }

        // Formatted with the invariant culture, so the numbers show a decimal point as in YAML on
        // any machine.
        Fail(node, FormattableString.Invariant($"'{what}' [{value.X}, {value.Y}, {value.Z}] is out of bounds: every coordinate must lie within ±{Limit:0} (the physics and the drawing lose their precision beyond)"));
        return null;
    }

    /// <summary>
    /// A single number scales all axes alike: 2 becomes [2, 2, 2]. Anything else has to convert to
    /// a vector. The range is checked by the caller.
    /// </summary>
    private Vector3? Scale(YamlNode node, in ValueSite site)
    {
        if (node is YamlScalarNode)
        {
            return values.TryNumber(node, site, out var uniform) ? new Vector3((float)uniform) : null;
        }

        return values.TryConvert(node, typeof(Vector3), site, out var v) ? (Vector3)v! : null;
    }

    private void ReadIncludes(YamlNode node, List<IncludeReference> includes)
    {
        // A single name is accepted as a list of one, and an empty 'include:' as no includes. A
        // mapping also gives no items here and is reported just below.
        IEnumerable<YamlNode> items = node switch
        {
            YamlSequenceNode sequence => sequence.Children,
            YamlScalarNode when !ValueConverter.IsNull(node) => [node],
            _ => [],
        };
        if (node is YamlMappingNode)
        {
            Fail(node, "'include' is a list of include names ([stage-common, ...])");
        }

        foreach (var item in items)
        {
            if (NonEmptyText(item, new ValueSite(file, "include", null, null)) is not { } name)
            {
                continue;
            }

            // The existence check comes first, so an unknown name written twice is reported as
            // unknown both times. For a known name the first mention stays in the list and later
            // ones are refused, keeping names unique and in file order.
            if (!index.Includes.ContainsKey(name))
            {
                Fail(item, $"unknown include '{name}' (no includes/{name}.yaml){Suggestions.DidYouMean(name, index.Includes.Keys)}");
            }
            else if (includes.Exists(i => i.Name == name))
            {
                Fail(item, $"include '{name}' is listed twice");
            }
            else
            {
                includes.Add(new IncludeReference(name, ContentReport.LineOf(item)));
            }
        }
    }

    /// <summary>
    /// The file name decides. The entry inside the file is optional and is only compared, case
    /// included; a mismatch is reported but does not change the definition.
    /// </summary>
    private void CheckOwnName(YamlNode node, string what, string expected)
    {
        if (NonEmptyText(node, new ValueSite(file, what, null, null)) is { } written && written != expected)
        {
            Fail(node, $"this file is {what} '{expected}' (its file name), but says '{what}: {written}'");
        }
    }

    private string? ObjectName(YamlNode node, in ValueSite site)
    {
        var name = NonEmptyText(node, site);
        // SetList addresses children with paths such as 'child/path', where a slash inside a name
        // could not be told from a separator.
        if (name is not null && name.Contains('/', StringComparison.Ordinal))
        {
            Fail(node, $"object name '{name}' cannot contain '/': paths use it between names");
            return null;
        }

        return name;
    }

    /// <summary>
    /// Returns a name only when the index holds exactly one file for it. Otherwise the object keeps
    /// its other parts and is defined without a template.
    /// </summary>
    private string? TemplateName(YamlNode node, in ValueSite site)
    {
        if (NonEmptyText(node, site) is not { } name)
        {
            return null;
        }

        if (!index.Templates.TryGetValue(name, out var files))
        {
            Fail(node, $"unknown template '{name}'{Suggestions.DidYouMean(name, index.Templates.Keys)}");
            return null;
        }

        if (files.Count > 1)
        {
            Fail(node, $"template name '{name}' is used by {files.Count} files: {string.Join(", ", files)}");
            return null;
        }

        return name;
    }

    /// <summary>
    /// The shared reader for names: returns the trimmed text, or null once the problem is reported,
    /// so callers must not report again. Blank text and what the converter regards as null are
    /// refused.
    /// </summary>
    private string? NonEmptyText(YamlNode node, in ValueSite site)
    {
        if (node is YamlScalarNode { Value: { } text } && text.Trim().Length > 0 && !ValueConverter.IsNull(node))
        {
            var name = text.Trim();
            // Measured after trimming, so surrounding spaces do not count. A name of exactly 200
            // characters passes.
            if (name.Length > MaxNameLength)
            {
                Fail(node, NameTooLong(site.Path, name));
                return null;
            }

            return name;
        }

        Fail(node, $"{site.Path} wants a name, got {ValueConverter.Describe(node)}");
        return null;
    }

    /// <summary>
    /// Returns the key exactly as written, neither trimmed nor limited in length, or null after
    /// reporting an empty or non-scalar key. Callers take null as "skip this entry".
    /// </summary>
    private string? Key(YamlNode node)
    {
        if (node is YamlScalarNode { Value: { Length: > 0 } key })
        {
            return key;
        }

        Fail(node, $"expected a key name, got {ValueConverter.Describe(node)}");
        return null;
    }

    private string? Tag(YamlNode node, in ValueSite site)
    {
        var tag = NonEmptyText(node, site);
        // Problem returns null for an acceptable tag and otherwise the message to report. A tag
        // already refused by NonEmptyText is not looked up.
        if (tag is not null && tags.Problem(tag) is { } problem)
        {
            Fail(node, problem);
            return null;
        }

        return tag;
    }

    /// <summary>
    /// The result is false, as with Fail, so that Repeat can report and clear its ok flag in one
    /// statement.
    /// </summary>
    private bool UnknownKey(YamlNode keyNode, string key, string where, string[] known) =>
        Fail(keyNode, $"unknown key '{key}' {where} (known keys: {string.Join(", ", known)}){Suggestions.DidYouMean(key, known)}");

    /// <summary>
    /// The return is reached only with a collecting report, since a throwing one leaves through
    /// Add. The constant false lets a caller report and mark failure in a single assignment.
    /// </summary>
    private bool Fail(YamlNode node, string problem)
    {
        report.Add(file, node, problem);
        return false;
    }

    /// <summary>
    /// Quotes just the first 20 characters, so the name must have at least that many. NonEmptyText
    /// calls this only for names above the 200 limit.
    /// </summary>
    internal static string NameTooLong(string what, string name) =>
        $"{what} is a name of {name.Length} characters; names are at most {MaxNameLength} ('{name[..20]}…')";
}
