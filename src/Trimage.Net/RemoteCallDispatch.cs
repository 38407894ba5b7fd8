using System.Collections.Concurrent;
using System.Reflection;
using Trimage.Engine;
using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>Finds and calls the <see cref="RemoteCallAttribute"/> methods of a view's object by name.</summary>
internal static class RemoteCallDispatch
{
    // Facts about types never change, so one table per type serves every world (thread-safe). It
    // holds only the methods the type marks, by name: a name that no method has, as a peer may send
    // any, costs a look-up and keeps nothing.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Receiver[]>> Tables = new();

    /// <summary>Names of marked methods known across every type looked at so far, for tests of what a call costs.</summary>
    internal static int KnownNames => Tables.Values.Sum(t => t.Count);

    /// <summary>Calls every matching receiver on the view's object; false when no component had one that fits.</summary>
    public static bool Invoke(NetworkView view, string method, NetValue[] args, CallInfo info)
    {
        var obj = view.SceneObject;
        var any = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!Tables.GetOrAdd(c.GetType(), static type => Find(type)).TryGetValue(method, out var receivers))
            {
                continue;
            }

            foreach (var r in receivers)
            {
                if (!r.TryBind(args, info, out var bound))
                {
                    continue;
                }

                any = true;
                try
                {
                    r.Method.Invoke(c, bound);
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    view.World.ReportException(e.InnerException, $"remote call {c.GetType().Name}.{method}");
                }

                break;
            }
        }

        return any;
    }

    /// <summary>The marked methods of a type and its bases, by name, the most derived first.</summary>
    private static Dictionary<string, Receiver[]> Find(Type type)
    {
        var byName = new Dictionary<string, List<Receiver>>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!m.IsGenericMethodDefinition && m.GetCustomAttribute<RemoteCallAttribute>() != null)
                {
                    if (!byName.TryGetValue(m.Name, out var list))
                    {
                        byName[m.Name] = list = new List<Receiver>();
                    }

                    list.Add(new Receiver(m));
                }
            }
        }

        return byName.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }

    private sealed class Receiver
    {
        private readonly Type[] _types;
        private readonly bool _wantsInfo;

        public Receiver(MethodInfo method)
        {
            Method = method;
            var ps = method.GetParameters();
            _wantsInfo = ps.Length > 0 && ps[^1].ParameterType == typeof(CallInfo);
            _types = ps.Take(ps.Length - (_wantsInfo ? 1 : 0)).Select(p => p.ParameterType).ToArray();
        }

        public MethodInfo Method { get; }

        public bool TryBind(NetValue[] args, CallInfo info, out object?[] bound)
        {
            bound = [];
            if (args.Length != _types.Length)
            {
                return false;
            }

            var values = new object?[_types.Length + (_wantsInfo ? 1 : 0)];
            for (var i = 0; i < _types.Length; i++)
            {
                if (!args[i].TryConvert(_types[i], out values[i]))
                {
                    return false;
                }
            }

            if (_wantsInfo)
            {
                values[^1] = info;
            }

            bound = values;
            return true;
        }
    }
}
