using System.Reflection;

namespace Glazerun.Platform.Content;

/// <summary>The tags content may set: the string constants of every <see cref="ContentTagsAttribute"/> class.</summary>
internal sealed class KnownTags
{
    private readonly HashSet<string> names = new(StringComparer.Ordinal) { SceneObject.Untagged };
    private readonly List<string> declaredBy = new();

    public KnownTags(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.GetCustomAttribute<ContentTagsAttribute>() is null)
                {
                    continue;
                }

                declaredBy.Add(type.Name);
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                {
                    if (field.IsLiteral && field.GetRawConstantValue() is string tag)
                    {
                        names.Add(tag);
                    }
                }
            }
        }
    }

    /// <summary>Null when code knows the tag, else why not, with the closest known tag.</summary>
    public string? Problem(string tag) =>
        declaredBy.Count == 0 || names.Contains(tag)
            ? null
            : $"unknown tag '{tag}': no code looks for it{Suggestions.DidYouMean(tag, names)}; the tags code knows are the constants of {string.Join(" and ", declaredBy)}";
}
