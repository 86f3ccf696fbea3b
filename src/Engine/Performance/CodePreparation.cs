using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stockade.Engine;

/// <summary>
/// Compiles every method of the given assemblies ahead of its first call, on a thread of its own, so the first seconds
/// of a fight do not stop to compile code the menu and the level before it never ran.
/// </summary>
/// <remarks>
/// The executable turns the runtime's quick first-tier compilation off, so the code made here is the code a first call
/// would make. Generic methods and methods of generic types are left to their first call: their shapes are only known
/// there. Compiling runs no static constructor and no game code.
/// </remarks>
public static class CodePreparation
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling on a background thread; the task ends with the number of methods compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
        => Task.Factory.StartNew(() => PrepareAll(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every method with a body in <paramref name="assemblies"/> on the calling thread; returns how many were compiled.</summary>
    public static int PrepareAll(IReadOnlyList<Assembly> assemblies)
    {
        var prepared = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    prepared += Prepare(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    // A static constructor runs once, whenever the type is first used: compiling it gains nothing.
                    prepared += !constructor.IsStatic && Prepare(constructor) ? 1 : 0;
                }
            }
        }

        return prepared;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // Whatever cannot be compiled ahead (a method whose types cannot load here, say) compiles on its first call, if it has one.
            return false;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
