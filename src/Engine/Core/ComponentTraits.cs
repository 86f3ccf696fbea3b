/*
 * Finds out by reflection, once per component type, which per-frame methods the type overrides and
 * whether it has required fields, and caches the answer for later components of that type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stockade.Engine;

/// <summary>Which per-frame moments a component type actually overrides, so the frame only visits those.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public static readonly ComponentTraits None = new(false, false, false, false);

    private ComponentTraits(bool update, bool fixedUpdate, bool lateUpdate, bool required)
    {
        HasUpdate = update;
        HasFixedUpdate = fixedUpdate;
        HasLateUpdate = lateUpdate;
        HasRequired = required;
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>The type has fields marked <see cref="RequiredAttribute"/>.</summary>
    public bool HasRequired { get; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(
        Overrides(t, "Update"),
        Overrides(t, "FixedUpdate"),
        Overrides(t, "LateUpdate"),
        RequiredReferences.HasAny(t)));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The first test demands that the method stems from Component, so an unrelated method that
        // merely shares the name does not count; the second rules out the inherited empty body. An
        // override in an intermediate base class counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
