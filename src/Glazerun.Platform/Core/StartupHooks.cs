using System.Reflection;
using Glazerun.Platform.Logging;

namespace Glazerun.Platform;

/// <summary>
/// The game's <see cref="RuntimeStartupAttribute"/> methods, found on first use and run in name order at each boot.
/// One list can serve many runtimes in turn (the solver boots a fresh one per simulated run, and the search over
/// every type's methods would otherwise be repeated each time); it is not for use by two threads at once.
/// </summary>
public sealed class StartupHooks(IReadOnlyList<Assembly> gameAssemblies)
{
    private List<MethodInfo>? hooks;

    internal void Run(RuntimeLog log)
    {
        hooks ??= Find();
        for (var i = 0; i < hooks.Count; i++)
        {
            var hook = hooks[i];
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                log.Error($"start-up hook {hook.DeclaringType!.Name}.{hook.Name} threw {ex.InnerException}");
            }
        }
    }

    private List<MethodInfo> Find()
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in gameAssemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.GetCustomAttribute<RuntimeStartupAttribute>() is not null)
                    {
                        if (method.GetParameters().Length != 0)
                        {
                            throw new InvalidOperationException($"start-up hook {type.Name}.{method.Name} must take no parameters");
                        }

                        found.Add(method);
                    }
                }
            }
        }

        found.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + "." + a.Name, b.DeclaringType!.FullName + "." + b.Name));
        return found;
    }
}
