using System.Collections.Concurrent;
using System.Reflection;

namespace Trimage.Engine;

/// <summary>Calls methods by name on components, with the lookups cached per type and name.</summary>
internal static class MessageDispatch
{
    // Facts about types never change, so one table serves every world (thread-safe).
    private static readonly ConcurrentDictionary<(Type, string), Receivers> Cache = new();

    public static void Invoke(GameWorld world, Component target, string method, object? argument)
    {
        var receivers = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        try
        {
            if (receivers.OneArgument != null && TryConvert(argument, receivers.ArgumentType!, out var converted))
            {
                receivers.OneArgument.Invoke(target, [converted]);
            }
            else if (receivers.NoArgument != null)
            {
                receivers.NoArgument.Invoke(target, null);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            world.ReportException(e.InnerException, $"{target.GetType().Name}.{method}");
        }
    }

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = value;
        if (value == null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        }

        if (type.IsInstanceOfType(value))
        {
            return true;
        }

        if (value is IConvertible && (type.IsPrimitive || type == typeof(decimal)))
        {
            try
            {
                converted = Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                return false;
            }
        }

        return false;
    }

    private static Receivers Find(Type type, string name)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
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

        return new Receivers(none, one, one?.GetParameters()[0].ParameterType);
    }

    private sealed record Receivers(MethodInfo? NoArgument, MethodInfo? OneArgument, Type? ArgumentType);
}
