/*
 * Resolves the method name of an animation event to a callable instance method of a component type
 * and remembers the answer, so later firings skip the reflection. Animator's Dispatch calls Find
 * for each live component and reads TakesString to decide whether to pass the event's text.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stockade.Engine;

/// <summary>Finds and caches, per component type, the method an animation event names.</summary>
internal static class AnimationEventReceivers
{
    /// <summary>
    /// A failed search is stored as null, so a type without the method is not searched again each
    /// time the event fires.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    internal sealed class Receiver(MethodInvoker invoker, bool takesString)
    {
        public MethodInvoker Invoker { get; } = invoker;

        public bool TakesString { get; } = takesString;
    }

    public static Receiver? Find(Type type, string functionName) => Cache.GetOrAdd((type, functionName), static k => Resolve(k.Item1, k.Item2));

    private static Receiver? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly searches one class level at a time, from the most derived upward, which
        // also reaches private methods of base classes. A parameterless method on a derived class
        // therefore beats a text overload on its base.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // A text overload wins, so events that carry an argument reach it.
            var withText = t.GetMethod(name, flags, [typeof(string)]);
            if (withText is not null)
            {
                return new Receiver(MethodInvoker.Create(withText), true);
            }

            var plain = t.GetMethod(name, flags, Type.EmptyTypes);
            if (plain is not null)
            {
                return new Receiver(MethodInvoker.Create(plain), false);
            }
        }

        return null;
    }
}
