using System.Collections.Concurrent;
using System.Reflection;

namespace Stockade.Engine;

/// <summary>Finds the <see cref="RequiredAttribute"/> fields a component left empty.</summary>
public static class RequiredReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The names of the required fields of <paramref name="component"/> that are not set, in declaration order (base class first).</summary>
    public static List<string> Missing(Component component)
    {
        var missing = new List<string>();
        foreach (var field in Of(component.GetType()))
        {
            if (!IsSet(field.GetValue(component)))
            {
                missing.Add(field.Name);
            }
        }

        return missing;
    }

    /// <summary>True when the component type declares any required field.</summary>
    internal static bool HasAny(Type type) => Of(type).Length > 0;

    /// <summary>The one error line for a component with unset required fields.</summary>
    public static string Message(Component component, IReadOnlyList<string> missing)
    {
        var fields = string.Join(", ", missing.Select(m => "'" + m + "'"));
        var noun = missing.Count == 1 ? "reference" : "references";
        return $"{component.GetType().Name} on '{component.Name}': required {noun} {fields} not set; the component is skipped.";
    }

    private static bool IsSet(object? value) => value switch
    {
        null => false,
        EngineObject o => o.IsAlive(),
        _ => true,
    };

    private static FieldInfo[] Of(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            chain.Add(c);
        }

        chain.Reverse();
        var found = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<RequiredAttribute>() is not null)
                {
                    found.Add(f);
                }
            }
        }

        return found.ToArray();
    });
}
