namespace Glazerun.Platform;

/// <summary>
/// The game's run-wide singletons, kept per runtime rather than in static fields, so that every run (and every
/// test running beside another) has its own. A game's static <c>Instance</c> property reads and writes here.
/// </summary>
public sealed class RuntimeSingletons
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public T? Get<T>(string key)
        where T : class => items.TryGetValue(key, out var value) ? (T)value : null;

    public void Set<T>(string key, T? value)
        where T : class
    {
        if (value is null)
        {
            items.Remove(key);
        }
        else
        {
            items[key] = value;
        }
    }
}
