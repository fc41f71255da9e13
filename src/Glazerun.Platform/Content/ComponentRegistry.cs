using System.Reflection;

namespace Glazerun.Platform.Content;

/// <summary>
/// The component types content may name, by simple class name: every <see cref="Component"/> subclass in the runtime's
/// assembly and the game's. Content creates only concrete ones with a public parameterless constructor; any of them
/// (an abstract <c>Collider</c> too) may be named to pick a component that is already there.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies)
        {
            if (!seen.Add(assembly))
            {
                continue;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.ContainsGenericParameters && !type.Name.Contains('<', StringComparison.Ordinal))
                {
                    if (!byName.TryGetValue(type.Name, out var list))
                    {
                        list = new List<Type>();
                        byName.Add(type.Name, list);
                    }

                    list.Add(type);
                }
            }
        }
    }

    /// <summary>Finds a type to create; <paramref name="problem"/> says why when there is none.</summary>
    public Type? FindCreatable(string name, out string? problem)
    {
        var type = FindAny(name, out problem);
        if (type is null)
        {
            return null;
        }

        if (type.IsAbstract)
        {
            problem = $"component {name} cannot be created from content: it is abstract (name a concrete subclass)";
            return null;
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            problem = $"component {name} cannot be created from content: it has no public parameterless constructor";
            return null;
        }

        return type;
    }

    /// <summary>Finds any component type by name, for picking a component an object already has.</summary>
    public Type? FindAny(string name, out string? problem)
    {
        if (!byName.TryGetValue(name, out var list))
        {
            problem = $"unknown component '{name}'" + Suggestions.DidYouMean(name, byName.Keys);
            return null;
        }

        if (list.Count > 1)
        {
            var names = new List<string>(list.Count);
            foreach (var type in list)
            {
                names.Add(type.FullName ?? type.Name);
            }

            names.Sort(StringComparer.Ordinal);
            problem = $"component name '{name}' is ambiguous: {string.Join(" and ", names)}";
            return null;
        }

        problem = null;
        return list[0];
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return Array.FindAll(ex.Types, static t => t is not null)!;
        }
    }
}
