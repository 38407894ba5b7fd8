/*
 * Delivers a named message to a component by finding matching instance methods on its runtime type
 * and calling them through cached delegates. The generic Invoke tries a delegate of the
 * parameter's own type first and hands what it cannot match to the object-based Invoke, which
 * converts the argument or falls back to the parameterless method. Find does the reflection on a
 * cache miss, and the Bind methods turn what it finds into delegates. Exceptions from receivers
 * are reported to the world under "Type.method", so one failing receiver does not stop the sender.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trimage.Engine;

/// <summary>Calls methods by name on components, with the lookups cached per type and name.</summary>
/// <remarks>
/// Receivers are called through delegates made once per type and name, so a message sent every
/// physics step (a sensor's report) allocates nothing. A typed argument reaches a receiver of its
/// own type, or a wider number type (int to float ...), without being boxed; any other number
/// conversion boxes it and converts as <see cref="Convert.ChangeType(object, Type)"/> does.
/// </remarks>
internal static class MessageDispatch
{
    // Facts about types never change, so one table serves every world (thread-safe).
    private static readonly ConcurrentDictionary<(Type, string), Receivers> Cache = new();

    public static void Invoke(GameWorld world, Component target, string method, object? argument)
    {
        // A name without a matching method is cached too, as an entry with no delegates, so
        // repeated messages nobody handles skip the reflection and do nothing.
        var receivers = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        try
        {
            // The one-argument method wins if the argument fits it. Otherwise the parameterless
            // one is called: "abc" sent to an int parameter fails to convert and ends up there.
            if (receivers.OneArgument != null && TryConvert(argument, receivers.ArgumentType!, out var converted))
            {
                receivers.OneArgument(target, converted);
            }
            else if (receivers.NoArgument != null)
            {
                receivers.NoArgument(target);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Receivers called through MethodInfo.Invoke have their exceptions wrapped; unwrapping
            // reports the receiver's own error.
            world.ReportException(e.InnerException, $"{target.GetType().Name}.{method}");
        }
        catch (Exception e) when (e is not TargetInvocationException)
        {
            world.ReportException(e, $"{target.GetType().Name}.{method}");
        }
    }

    public static void Invoke<T>(GameWorld world, Component target, string method, T argument)
    {
        var receivers = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        // Typed is null when there is no one-argument method or when it returns a value; the
        // boxing overload covers both cases.
        if (receivers.Typed is not { } typed)
        {
            Invoke(world, target, method, (object?)argument);
            return;
        }

        try
        {
            // Exact (or, for references, assignable) parameter first, then the widenings that lose nothing a hit carries.
            if (typed is Action<Component, T> exact)
            {
                // Action is contravariant for reference types, so a string also matches a receiver
                // that takes object. Value types need the identical type, hence the explicit
                // widenings below.
                exact(target, argument);
            }
            else if (typeof(T) == typeof(int) && typed is Action<Component, float> toFloat)
            {
                // Unsafe.As reinterprets the reference without any check, so it is valid only
                // behind the typeof(T) test; the int then widens implicitly.
                toFloat(target, Unsafe.As<T, int>(ref argument));
            }
            else if (typeof(T) == typeof(int) && typed is Action<Component, double> intToDouble)
            {
                intToDouble(target, Unsafe.As<T, int>(ref argument));
            }
            else if (typeof(T) == typeof(int) && typed is Action<Component, long> toLong)
            {
                toLong(target, Unsafe.As<T, int>(ref argument));
            }
            else if (typeof(T) == typeof(float) && typed is Action<Component, double> floatToDouble)
            {
                floatToDouble(target, Unsafe.As<T, float>(ref argument));
            }
            else if (typeof(T).IsValueType && !Convertible(receivers.ArgumentType!) && !receivers.ArgumentType!.IsAssignableFrom(typeof(T)))
            {
                // A number for a receiver of a reference type: it cannot take it, so it is called without it, unboxed.
                receivers.NoArgument?.Invoke(target);
            }
            else
            {
                // Narrowing ends here, such as 2.5f for an int parameter, which Convert rounds to
                // 2. So does an argument declared as object whose runtime type fits the parameter.
                Invoke(world, target, method, (object?)argument);
            }
        }
        catch (Exception e)
        {
            world.ReportException(e, $"{target.GetType().Name}.{method}");
        }
    }

    private static bool Convertible(Type type) => type.IsPrimitive || type == typeof(decimal);

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = value;
        if (value == null)
        {
            // Null fits reference types and Nullable; for a plain int or float parameter it is
            // refused.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        }

        if (type.IsInstanceOfType(value))
        {
            return true;
        }

        // Enums are not primitive, so an int is not converted for an enum parameter.
        if (value is IConvertible && (type.IsPrimitive || type == typeof(decimal)))
        {
            try
            {
                // The invariant culture makes "1.5" parse alike on every machine.
                converted = Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                // For example, 300 overflows a byte; false lets the caller try the parameterless
                // method instead.
                return false;
            }
        }

        return false;
    }

    private static Receivers Find(Type type, string name)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        // Walks from the most derived class upwards, one level at a time, because private methods
        // of base classes are not listed when asking the derived type. With ??= the first match
        // stays, so derived methods take precedence. The two shapes are sought separately and may
        // come from different levels.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    none ??= m;
                }
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                {
                    one ??= m;
                }
            }
        }

        var argumentType = one?.GetParameters()[0].ParameterType;
        return new Receivers(none == null ? null : NoArgumentCall(none), one == null ? null : OneArgumentCall(one), argumentType, one == null ? null : TypedCall(one));
    }

    private static Action<Component>? NoArgumentCall(MethodInfo m)
    {
        // An Action cannot bind to a method that returns a value, so such receivers go through
        // slower reflection and their result is dropped.
        if (m.ReturnType != typeof(void) || m.DeclaringType is not { IsValueType: false } declaring)
        {
            return c => m.Invoke(c, null);
        }

        // The declaring type is known only at run time, so reflection closes the generic Bind0
        // over it once; later calls are plain delegate calls.
        var make = typeof(MessageDispatch).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
        return (Action<Component>)make.Invoke(null, [m])!;
    }

    private static Action<Component, object?>? OneArgumentCall(MethodInfo m)
    {
        if (m.ReturnType != typeof(void) || m.DeclaringType is not { IsValueType: false } declaring)
        {
            return (c, a) => m.Invoke(c, [a]);
        }

        var make = typeof(MessageDispatch).GetMethod(nameof(Bind1), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(declaring, m.GetParameters()[0].ParameterType);
        return (Action<Component, object?>)make.Invoke(null, [m])!;
    }

    // An Action<Component, TArg> for the parameter's own type, or null where a plain delegate cannot be made.
    private static Delegate? TypedCall(MethodInfo m)
    {
        if (m.ReturnType != typeof(void) || m.DeclaringType is not { IsValueType: false } declaring)
        {
            return null;
        }

        var make = typeof(MessageDispatch).GetMethod(nameof(BindTyped), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(declaring, m.GetParameters()[0].ParameterType);
        return (Delegate)make.Invoke(null, [m])!;
    }

    private static Action<Component, TArg> BindTyped<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        // The delegate is open: its first parameter is the receiver itself. The cast below holds
        // because the cache key is the target's runtime type, which is or derives from the
        // declaring type.
        var call = m.CreateDelegate<Action<TTarget, TArg>>();
        return (c, a) => call((TTarget)(object)c, a);
    }

    private static Action<Component> Bind0<TTarget>(MethodInfo m) where TTarget : class
    {
        var call = m.CreateDelegate<Action<TTarget>>();
        return c => call((TTarget)(object)c);
    }

    private static Action<Component, object?> Bind1<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        var call = m.CreateDelegate<Action<TTarget, TArg>>();
        // Unboxing demands the exact type, so a boxed int would fail for a float parameter;
        // TryConvert must run first.
        return (c, a) => call((TTarget)(object)c, (TArg)a!);
    }

    /// <summary>
    /// ArgumentType is set exactly when OneArgument is, which the null-forgiving uses above rely
    /// on; Typed can be null while both are set.
    /// </summary>
    private sealed record Receivers(Action<Component>? NoArgument, Action<Component, object?>? OneArgument, Type? ArgumentType, Delegate? Typed);
}
