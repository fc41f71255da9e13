/*
 * Converts parsed YAML nodes into boxed .NET values and writes them into the members of target
 * objects. TryFill looks up each mapping key in the member catalog, passes the value node to
 * TryConvert, and sets the result through TrySet. TryConvert picks a handler by the declared type,
 * and lists and records call back into it for their items and fields, so nested content is handled
 * by recursion. A false return means the problem is already in the shared report, so callers only
 * pass the false on and may carry on with sibling nodes to collect further problems. References
 * are looked up in the object tree as it stands at that moment, so the objects they name must have
 * been built first.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Glazerun.Platform.Audio;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Turns YAML nodes into values of the types that fields declare. The field's type alone decides what is made:
/// nothing in the YAML (no tag, no type name) can ask for another type. Every failure is reported at the node's line.
/// </summary>
internal sealed class ValueConverter
{
    private readonly MemberCatalog members;
    private readonly ComponentRegistry components;
    private readonly ContentReport report;
    /// <summary>
    /// A null result becomes an "unknown template" problem, while a ContentException from the
    /// lookup is reported at the node that named the template.
    /// </summary>
    private readonly Func<string, Template?>? findTemplate;
    private readonly Func<string, AudioClip?>? loadClip;
    /// <summary>
    /// Keyed by the exact field type; each entry supplies the lookup together with the noun and
    /// folder used in messages.
    /// </summary>
    private readonly IReadOnlyDictionary<Type, NamedAsset>? namedAssets;

    // findTemplate, loadClip and namedAssets are null where content cannot name them (an object's own keys).
    public ValueConverter(MemberCatalog members, ComponentRegistry components, ContentReport report, Func<string, Template?>? findTemplate, Func<string, AudioClip?>? loadClip, IReadOnlyDictionary<Type, NamedAsset>? namedAssets = null)
    {
        this.namedAssets = namedAssets;
        this.members = members;
        this.components = components;
        this.report = report;
        this.findTemplate = findTemplate;
        this.loadClip = loadClip;
    }

    /// <summary>
    /// Only plain scalars count: an omitted value, ~ or an unquoted null is null, while a quoted
    /// "null" or "" is ordinary text.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    public static string Describe(YamlNode node) => YamlFileReader.Describe(node);

    /// <summary>
    /// Gives a readable name for messages by cutting the arity suffix and adding the arguments: a
    /// list of int has the Name "List`1" and comes out as "List&lt;Int32&gt;".
    /// </summary>
    public static string TypeName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var args = Array.ConvertAll(type.GetGenericArguments(), TypeName);
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", args)}>";
    }

    /// <summary>
    /// Tests run from top to bottom and the first match handles the node. True with a null value is
    /// a valid result, meaning the content asked for null, so callers must go by the return value
    /// and not by the value itself.
    /// </summary>
    public bool TryConvert(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        // An int? field takes null as it is and otherwise converts as int. A boxed int can be
        // assigned to an int? member, so no wrapping is needed.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return IsNull(node) || TryConvert(node, underlying, site, out value);
        }

        if (type == typeof(string))
        {
            return TryString(node, site, out value);
        }

        if (type == typeof(bool))
        {
            if (TryBool(node, site, out var flag))
            {
                value = flag;
                return true;
            }

            return false;
        }

        if (type == typeof(int) || type == typeof(long))
        {
            var isInt = type == typeof(int);
            if (TryWhole(node, site, isInt ? int.MinValue : long.MinValue, isInt ? int.MaxValue : long.MaxValue, out var whole))
            {
                // The cast to object keeps the two branches apart. Without it the conditional
                // would widen the int back to long and box a long, which cannot be set on an int
                // member.
                value = isInt ? (object)(int)whole : whole;
                return true;
            }

            return false;
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (TryNumber(node, site, out var number))
            {
                // A number can be finite as a double and still overflow a float: 1e39 passes
                // TryNumber but becomes infinity when narrowed.
                if (type == typeof(float) && float.IsInfinity((float)number))
                {
                    return Fail(node, site, $"{site.Subject}: {Describe(node)} is too large for a float");
                }

                // As with whole numbers, the object cast stops the float from being widened to
                // double before it is boxed.
                value = type == typeof(float) ? (object)(float)number : number;
                return true;
            }

            return false;
        }

        if (type.IsEnum)
        {
            return TryEnum(node, type, site, out value);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return TryVector(node, type, site, out value);
        }

        if (type == typeof(Color))
        {
            if (TryColor(node, site, out var color))
            {
                value = color;
                return true;
            }

            return false;
        }

        if (type == typeof(Template))
        {
            return TryTemplate(node, site, out value);
        }

        if (type == typeof(AudioClip))
        {
            return TryClip(node, site, out value);
        }

        if (MemberCatalog.IsNamedAsset(type))
        {
            return TryNamedAsset(node, type, site, out value);
        }

        if (MemberCatalog.IsObjectReference(type))
        {
            return TryReference(node, type, site, out value);
        }

        if (MemberCatalog.ElementType(type) is { } element)
        {
            return TrySequence(node, type, element, site, out value);
        }

        if (MemberCatalog.IsRecord(type))
        {
            return TryRecord(node, type, site, out value);
        }

        // Reached when no handler claims the declared type, so the message names the type and not
        // the node's content.
        return Fail(node, site, $"{site.Subject} has a type ({TypeName(type)}) that content files cannot set");
    }

    /// <summary>
    /// Takes just the three usual spellings of each word, quoted or not; "yes", "on" or "tRUE" is
    /// reported as a problem.
    /// </summary>
    public bool TryBool(YamlNode node, in ValueSite site, out bool value)
    {
        value = false;
        if (!TryScalar(node, site, "true or false", out var text))
        {
            return false;
        }

        switch (text)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                return true;
            default:
                return Fail(node, site, $"{site.Subject} wants true or false, got {Describe(node)}");
        }
    }

    /// <summary>
    /// Both bounds are inclusive. The value is meaningful only on true, since a number outside the
    /// range is still left in it when the method fails.
    /// </summary>
    public bool TryWhole(YamlNode node, in ValueSite site, long min, long max, out long value)
    {
        value = 0;
        if (!TryScalar(node, site, "a whole number", out var text))
        {
            return false;
        }

        // The strict parse takes digits with an optional sign and covers the full range of long
        // without rounding. Forms such as "1e3" or "5.0" fail here and get a second try as a
        // double.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            // Whole reals are accepted, so "1e3" gives 1000 while "2.5" fails. The 9e15 limit lies
            // just under 2^53, where a double still holds each whole number exactly, so the cast
            // to long neither rounds nor overflows. An integer too long for the first parse also
            // ends up here and is refused by that limit.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real)
                && real == Math.Floor(real) && Math.Abs(real) < 9e15)
            {
                value = (long)real;
            }
            else
            {
                return Fail(node, site, $"{site.Subject} wants a whole number, got {Describe(node)}");
            }
        }

        if (value < min || value > max)
        {
            return Fail(node, site, $"{site.Subject} wants a whole number from {min} to {max}, got {Describe(node)}");
        }

        return true;
    }

    public bool TryNumber(YamlNode node, in ValueSite site, out double value)
    {
        value = 0;
        if (!TryScalar(node, site, "a number", out var text))
        {
            return false;
        }

        // The parser accepts "NaN" and turns "1e999" into infinity, so the finite test is what
        // keeps such values out of fields.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
        {
            return true;
        }

        return Fail(node, site, $"{site.Subject} wants a number, got {Describe(node)}");
    }

    /// <summary>
    /// Scalars are kept as written, without trimming, so an unquoted 007 stays "007".
    /// </summary>
    public bool TryString(YamlNode node, in ValueSite site, out object? value)
    {
        value = null;
        // This differs from IsNull on purpose of type: an omitted value gives an empty string
        // here, and only ~ or an unquoted null gives null.
        if (node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: "~" or "null" or "Null" or "NULL" })
        {
            return true;
        }

        if (node is YamlScalarNode scalar)
        {
            value = scalar.Value ?? string.Empty;
            return true;
        }

        return Fail(node, site, $"{site.Subject} wants text, got {Describe(node)}");
    }

    /// <summary>Fills an existing object's members from a mapping; reports every unknown key and bad value.</summary>
    public bool TryFill(object target, YamlMappingNode mapping, in ValueSite site)
    {
        // The runtime type is used, so members of a derived class can be set even when the caller
        // holds the object as a base type.
        var type = target.GetType();
        var table = members.For(type);
        var ok = true;
        // A bad entry does not stop the loop, so one pass reports them all. Good entries are still
        // set, which means the target may be partly filled when the result is false.
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } name })
            {
                ok = Fail(keyNode, site, $"expected a field name of {type.Name}, got {Describe(keyNode)}");
                continue;
            }

            if (!table.TryGetValue(name, out var member))
            {
                // At the top level the path is empty and the type name says enough; deeper down
                // the subject tells which nested value holds the unknown key.
                var where = site.Path.Length == 0 ? string.Empty : $" (in {site.Subject})";
                ok = Fail(keyNode, site, $"unknown field '{name}' on {type.Name}{where}{Suggestions.DidYouMean(name, table.Keys)}");
                continue;
            }

            // The site is extended with the member's name so that problems further down name the
            // full path to the value.
            var memberSite = site.Member(name);
            if (TryConvert(valueNode, member.Type, memberSite, out var value))
            {
                ok &= TrySet(member, target, value, valueNode, memberSite);
            }
            else
            {
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>Sets a member, reporting game code that throws from a setter.</summary>
    public bool TrySet(ContentMember member, object target, object? value, YamlNode node, in ValueSite site)
    {
        try
        {
            member.SetValue(target, value);
            return true;
        }
        catch (MemberSetException ex)
        {
            // Relies on MemberSetException carrying the setter's own exception as its inner one;
            // that exception's type name is what gets shown.
            return Fail(node, site, $"setting {site.Subject} failed: {ex.InnerException!.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Common gate for single values: lists, mappings and empty scalars are reported using the
    /// wanted phrase. The scalar's style is ignored, so a quoted "5" works as a number.
    /// </summary>
    private bool TryScalar(YamlNode node, in ValueSite site, string wanted, out string text)
    {
        if (node is YamlScalarNode { Value: { Length: > 0 } value })
        {
            text = value.Trim();
            return true;
        }

        text = string.Empty;
        return Fail(node, site, $"{site.Subject} wants {wanted}, got {Describe(node)}");
    }

    private bool TryEnum(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        if (!TryScalar(node, site, $"a {type.Name}", out var text))
        {
            return false;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            // ChangeType makes the range check: 300 for a byte-backed enum throws
            // OverflowException, whereas ToObject given the long directly would silently cut it
            // down to 44.
            try
            {
                // Any integer that fits is taken, named or not, as C# itself allows.
                value = Enum.ToObject(type, Convert.ChangeType(number, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
                return true;
            }
            catch (OverflowException)
            {
                return Fail(node, site, $"{site.Subject}: {number} does not fit in {type.Name}");
            }
        }

        // The exact match against the names comes before Enum.Parse because Parse also accepts
        // comma-separated lists such as "A, B". With this test only a single name in its exact
        // case gets through.
        var names = members.EnumNames(type);
        if (Array.IndexOf(names, text) >= 0)
        {
            value = Enum.Parse(type, text, ignoreCase: false);
            return true;
        }

        return Fail(node, site, $"unknown enum value '{text}' for {type.Name} (valid: {string.Join(", ", names)})");
    }

    private bool TryVector(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        // Gives the exact item count and the wording for messages. A quaternion is written as
        // three angles, so four raw components are refused.
        var (count, shape) = type == typeof(Vector2) ? (2, "[x, y]")
            : type == typeof(Vector4) ? (4, "[x, y, z, w]")
            : type == typeof(Quaternion) ? (3, "[x, y, z] (Euler degrees)")
            : (3, "[x, y, z]");
        if (!TryNumbers(node, site, count, count, shape, out var n))
        {
            return false;
        }

        value = type == typeof(Vector2) ? new Vector2(n[0], n[1])
            : type == typeof(Vector4) ? new Vector4(n[0], n[1], n[2], n[3])
            : type == typeof(Quaternion) ? EulerMath.FromEulerDegrees(new Vector3(n[0], n[1], n[2]))
            : (object)new Vector3(n[0], n[1], n[2]);
        return true;
    }

    private bool TryColor(YamlNode node, in ValueSite site, out Color color)
    {
        color = default;
        if (node is YamlScalarNode scalar)
        {
            // A scalar must be a hex colour. The messages show it in quotes because YAML reads an
            // unquoted # after a space as the start of a comment, which leaves the value empty.
            if (scalar.Value is { } text && Color.TryParseHex(text.Trim(), out color))
            {
                return true;
            }

            return Fail(node, site, $"{site.Subject} wants a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1), got {Describe(node)}");
        }

        if (!TryNumbers(node, site, 3, 4, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1)", out var n))
        {
            return false;
        }

        foreach (var channel in n)
        {
            if (channel is < 0f or > 1f)
            {
                return Fail(node, site, $"{site.Subject}: colour channels go from 0 to 1, got {channel.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        // Alpha defaults to opaque, so [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        color = new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        return true;
    }

    /// <summary>
    /// Reads a list of min to max numbers, both inclusive. On failure the array may be empty or
    /// half filled, so it must be used only when the result is true.
    /// </summary>
    private bool TryNumbers(YamlNode node, in ValueSite site, int min, int max, string shape, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            return Fail(node, site, $"{site.Subject} wants {shape}, got {Describe(node)}");
        }

        numbers = new float[sequence.Children.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            var item = sequence.Children[i];
            // The order of the tests matters: the parse fills numbers[i] before the finite test
            // reads it. A failure is reported at the item, which in a multi-line list is closer
            // than the list's own start.
            if (item is not YamlScalarNode { Value: { } text }
                || !float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i])
                || !float.IsFinite(numbers[i]))
            {
                return Fail(item, site, $"{site.Subject} wants {shape}, and {Describe(item)} is not a number");
            }
        }

        return true;
    }

    private bool TryTemplate(YamlNode node, in ValueSite site, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            return true;
        }

        if (!TryScalar(node, site, "a template name", out var name))
        {
            return false;
        }

        // Checked before the lookup, so an overlong name never reaches findTemplate, and the
        // message is built by the parser's shared helper.
        if (name.Length > DefinitionParser.MaxNameLength)
        {
            return Fail(node, site, DefinitionParser.NameTooLong(site.Subject, name));
        }

        if (findTemplate is null)
        {
            return Fail(node, site, $"{site.Subject} names a template, which cannot be done here");
        }

        try
        {
            value = findTemplate(name);
        }
        catch (ContentException ex)
        {
            // Only the problem text is taken over and it is placed at this reference, unlike
            // sounds and named assets, whose exceptions go into the report unchanged.
            return Fail(node, site, ex.Problem);
        }

        return value is not null || Fail(node, site, $"unknown template '{name}'");
    }

    private bool TryClip(YamlNode node, in ValueSite site, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            return true;
        }

        if (!TryScalar(node, site, "a sound name", out var name))
        {
            return false;
        }

        if (name.Length > DefinitionParser.MaxNameLength)
        {
            return Fail(node, site, DefinitionParser.NameTooLong(site.Subject, name));
        }

        if (loadClip is null)
        {
            return Fail(node, site, $"{site.Subject} names a sound, which cannot be done here");
        }

        try
        {
            value = loadClip(name);
        }
        catch (ContentException ex)
        {
            // The score's own file and line say more than this reference could.
            report.Add(ex);
            // Returns false directly because the exception was just added; going through Fail
            // would report the same problem twice.
            return false;
        }

        return value is not null || Fail(node, site, $"unknown sound '{name}' (no sounds/{name}.yaml)");
    }

    private bool TryNamedAsset(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            return true;
        }

        // This lookup comes before the scalar test, unlike for templates and sounds, because the
        // asset's noun is needed to word that test's message.
        if (namedAssets is null || !namedAssets.TryGetValue(type, out var asset))
        {
            return Fail(node, site, $"{site.Subject} names a {TypeName(type)}, which cannot be done here");
        }

        if (!TryScalar(node, site, $"an {asset.Noun} name", out var name))
        {
            return false;
        }

        if (name.Length > DefinitionParser.MaxNameLength)
        {
            return Fail(node, site, DefinitionParser.NameTooLong(site.Subject, name));
        }

        try
        {
            value = asset.Find(name);
        }
        catch (ContentException ex)
        {
            // The asset's own file and line say more than this reference could.
            report.Add(ex);
            return false;
        }

        return value is not null || Fail(node, site, $"unknown {asset.Noun} '{name}' (no {asset.Folder}/{name}.yaml)");
    }

    private bool TryReference(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            return true;
        }

        if (!TryScalar(node, site, "a path to an object", out var text))
        {
            return false;
        }

        // Without a scope there is no tree to search, so a reference that is not null is refused.
        if (site.Scope is not { } scope)
        {
            return Fail(node, site, $"{site.Subject} refers to a scene object, which only scene and template files can do");
        }

        // Splits at the last colon: "Panel/Title:Label" gives the path "Panel/Title" and the type
        // name "Label". The path may itself contain colons, the type name cannot. In a template,
        // ".:Label" picks a component on the root itself.
        var colon = text.LastIndexOf(':');
        var path = colon < 0 ? text : text[..colon];
        var typeName = colon < 0 ? null : text[(colon + 1)..];
        var target = scope.Find(path);
        if (target is null)
        {
            return Fail(node, site, $"reference '{path}' resolves to nothing ({scope.Hint})");
        }

        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            if (typeName is not null)
            {
                return Fail(node, site, $"{site.Subject} wants a {type.Name}; ':{typeName}' picks a component and does not belong here");
            }

            value = type == typeof(SceneObject) ? target : target.Transform;
            return true;
        }

        // A type name after the colon narrows the search, which helps when the field declares a
        // base type and the object has several components that match. It must still be assignable
        // to the field's type.
        var wanted = type;
        if (typeName is not null)
        {
            var named = components.FindAny(typeName, out var problem);
            if (named is null)
            {
                return Fail(node, site, problem!);
            }

            if (!type.IsAssignableFrom(named))
            {
                return Fail(node, site, $"{site.Subject} wants a {type.Name}, and {named.Name} is not one");
            }

            wanted = named;
        }

        value = target.GetComponent(wanted);
        return value is not null || Fail(node, site, $"object at '{path}' has no component {wanted.Name}");
    }

    /// <summary>
    /// An unquoted null gives a null collection, while [] gives an empty one.
    /// </summary>
    private bool TrySequence(YamlNode node, Type type, Type element, in ValueSite site, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            return true;
        }

        if (node is not YamlSequenceNode sequence)
        {
            return Fail(node, site, $"{site.Subject} wants a list, got {Describe(node)}");
        }

        var items = new object?[sequence.Children.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            // The &= operator still calls TryConvert after an earlier failure, so problems in
            // later items are reported too.
            ok &= TryConvert(sequence.Children[i], element, site.Item(i), out items[i]);
        }

        if (!ok)
        {
            return false;
        }

        if (type.IsArray)
        {
            // The array is created with the declared element type, since the object array used for
            // collecting could not be assigned to a typed field.
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i], i);
            }

            value = array;
            return true;
        }

        // Passes the item count to a constructor taking one int, as List<T> has for its capacity.
        // The type must also implement the non-generic IList for the cast to work.
        var list = (IList)Activator.CreateInstance(type, items.Length)!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        value = list;
        return true;
    }

    private bool TryRecord(YamlNode node, Type type, in ValueSite site, out object? value)
    {
        value = null;
        // A struct cannot be null, so a null node for one falls through to the mapping test and is
        // reported there.
        if (IsNull(node) && !type.IsValueType)
        {
            return true;
        }

        if (node is not YamlMappingNode mapping)
        {
            return Fail(node, site, $"{site.Subject} wants a mapping of {type.Name}'s fields, got {Describe(node)}");
        }

        if (!TryCreate(type, node, site, out var instance))
        {
            return false;
        }

        // A struct is boxed in instance at this point, so the setters change that same box and the
        // filled values survive into the result. If any field fails, the instance is dropped and
        // value stays null.
        if (!TryFill(instance, mapping, site))
        {
            return false;
        }

        value = instance;
        return true;
    }

    /// <summary>A new instance through its public parameterless constructor (structs need none).</summary>
    public bool TryCreate(Type type, YamlNode node, in ValueSite site, out object instance)
    {
        // The instance is null on failure despite its non-nullable type, so it may be used only
        // after a true return.
        instance = null!;
        var constructor = type.IsValueType ? null : type.GetConstructor(Type.EmptyTypes);
        if (!type.IsValueType && constructor is null)
        {
            return Fail(node, site, $"{type.Name} has no public parameterless constructor, so content cannot make one");
        }

        try
        {
            // Reflection wraps an exception thrown by the constructor in
            // TargetInvocationException, so the handler below unwraps it to show the real cause.
            instance = constructor is null ? Activator.CreateInstance(type)! : constructor.Invoke(null);
            return true;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            return Fail(node, site, $"creating {type.Name} failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
        }
    }

    /// <summary>
    /// The constant false lets callers record a problem and leave in one expression, as in "return
    /// value is not null || Fail(...)", where Fail runs only if the value is missing.
    /// </summary>
    private bool Fail(YamlNode node, in ValueSite site, string problem)
    {
        report.Add(site.File, node, problem);
        return false;
    }
}
