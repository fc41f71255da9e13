using Glazerun.Platform;

namespace Glazerun.Tests.Director;

/// <summary>Content names components by class name alone, so the namespaces must not hide a second class of the same name.</summary>
public sealed class ComponentNameTests
{
    [Fact]
    public void EveryComponentContentCanName_HasAClassNameNoOtherComponentShares()
    {
        var components = typeof(GodSceneManager).Assembly.GetTypes()
            .Concat(typeof(Component).Assembly.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.ContainsGenericParameters && !t.Name.Contains('<', StringComparison.Ordinal));

        var shared = components.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(t => t.FullName))).ToArray();

        Assert.Empty(shared);
        Assert.Contains(components, t => t.FullName == "Glazerun.Hazards.NearByPig");
    }
}
