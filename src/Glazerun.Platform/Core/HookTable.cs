/*
 * Reflects over a behaviour type and caches a mask of its overridden hooks with its order, 0 when
 * no attribute sets one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Glazerun.Platform;

/// <summary>Learns once per behaviour type which hooks it overrides and in which execution order it runs.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (Hook Hooks, int Order)> Cache = new();

    /// <summary>
    /// Two threads meeting a new type together may both inspect it, but one result is kept.
    /// </summary>
    public static (Hook Hooks, int Order) For(Type type) => Cache.GetOrAdd(type, static t => Inspect(t));

    private static (Hook, int) Inspect(Type type)
    {
        var hooks = Hook.None;
        foreach (var hook in Enum.GetValues<Hook>())
        {
            if (hook == Hook.None)
            {
                continue;
            }

            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                var method = t.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
                // The base definition must be Behaviour's own method: a same-named method declared
                // with "new" has itself as base definition, so the walk goes on to the parent
                // type.
                if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    hooks |= hook;
                    break;
                }
            }
        }

        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (hooks, order);
    }
}
