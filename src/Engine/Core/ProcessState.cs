using System.Reflection;

namespace Stockade.Engine;

/// <summary>Marks a static, parameterless method that puts a class's process-wide state back as a fresh process has it.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ProcessWideStateAttribute : Attribute
{
}

/// <summary>Puts every piece of process-wide state back as a fresh process has it, so a new run (or test) sees no leftovers.</summary>
public static class ProcessState
{
    private static readonly object Gate = new();
    private static readonly List<MethodInfo> Resets = [];
    private static readonly HashSet<Assembly> Scanned = [];

    /// <summary>Calls every <see cref="ProcessWideStateAttribute"/> method of the loaded assemblies.</summary>
    public static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic || !Scanned.Add(assembly) || !References(assembly, typeof(ProcessState).Assembly))
                {
                    continue;
                }

                foreach (var type in SafeTypes(assembly))
                {
                    foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (method.GetCustomAttribute<ProcessWideStateAttribute>() is not null && method.GetParameters().Length == 0)
                        {
                            Resets.Add(method);
                        }
                    }
                }
            }

            foreach (var reset in Resets)
            {
                reset.Invoke(null, null);
            }
        }
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        if (assembly == engine)
        {
            return true;
        }

        var name = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == name);
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
