using System.Numerics;
using System.Reflection;
using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Content;

/// <summary>
/// What content may set on a type: public instance fields, public settable properties and private fields marked
/// <see cref="SceneFieldAttribute"/>, on the type and its base classes (the nearest declaration wins). Learned once
/// per type.
/// </summary>
internal sealed class MemberCatalog
{
    private readonly Dictionary<Type, IReadOnlyDictionary<string, ContentMember>> members = new();
    private readonly Dictionary<Type, bool> needsScene = new();
    private readonly Dictionary<Type, string[]> enumNames = new();

    public IReadOnlyDictionary<string, ContentMember> For(Type type)
    {
        if (!members.TryGetValue(type, out var table))
        {
            table = Learn(type);
            members.Add(type, table);
        }

        return table;
    }

    /// <summary>
    /// Whether a value of this type can only be made once the object tree is there: a reference to an object,
    /// a transform or a component, or a list or record that holds one.
    /// </summary>
    public bool NeedsScene(Type type)
    {
        if (needsScene.TryGetValue(type, out var known))
        {
            return known;
        }

        // A record that holds itself is settled by its other members.
        needsScene[type] = false;
        var result = Compute(type);
        needsScene[type] = result;
        return result;
    }

    /// <summary>
    /// Whether one converted value of this type can be set on every instance built from the same line: values
    /// that cannot be changed through the field (numbers, text, enums, vectors, colours) and content handles
    /// shared by design (templates, animation clips, cut-scene definitions). Lists, arrays and records are made
    /// anew for each instance; sound clips belong to one runtime's audio.
    /// </summary>
    public bool IsShareable(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            type = underlying;
        }

        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(Template) || IsNamedAsset(type);
    }

    /// <summary>The names of an enum's values, learned once per type.</summary>
    public string[] EnumNames(Type type)
    {
        if (!enumNames.TryGetValue(type, out var names))
        {
            names = Enum.GetNames(type);
            enumNames.Add(type, names);
        }

        return names;
    }

    public static bool IsObjectReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The element type of a <c>List&lt;T&gt;</c> or <c>T[]</c>, or null.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>Content named by file: animation clips and cut-scene definitions.</summary>
    public static bool IsNamedAsset(Type type) =>
        type == typeof(Glazerun.Platform.Animation.AnimationClip) || type == typeof(Glazerun.Platform.Cutscenes.CutSceneDefinition);

    /// <summary>Types that content fills from a mapping, member by member.</summary>
    public static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsByRef || type == typeof(string) || type == typeof(object) || type == typeof(decimal))
        {
            return false;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color)
            || type == typeof(Template) || type == typeof(AudioClip) || IsNamedAsset(type) || IsObjectReference(type) || ElementType(type) is not null || type.IsArray
            || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        if (type.IsValueType)
        {
            return true;
        }

        return type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && !type.ContainsGenericParameters;
    }

    private bool Compute(Type type)
    {
        if (IsObjectReference(type))
        {
            return true;
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return NeedsScene(underlying);
        }

        if (ElementType(type) is { } element)
        {
            return NeedsScene(element);
        }

        if (!IsRecord(type))
        {
            return false;
        }

        foreach (var member in For(type).Values)
        {
            if (NeedsScene(member.Type))
            {
                return true;
            }
        }

        return false;
    }

    private static Dictionary<string, ContentMember> Learn(Type type)
    {
        var table = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                var settable = field.IsPublic || field.IsDefined(typeof(SceneFieldAttribute), inherit: false);
                if (settable && !field.IsInitOnly && !field.IsLiteral && !field.Name.Contains('<', StringComparison.Ordinal))
                {
                    table.TryAdd(field.Name, new ContentMember(field));
                }
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    table.TryAdd(property.Name, new ContentMember(property));
                }
            }
        }

        return table;
    }
}
