using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Trimage.Engine;

namespace Trimage.Content.Tests.combat;

/// <summary>
/// Everything that can be read of an object tree, one line per value: each object's name, activity
/// and local placement, every field of its behaviours (caches that are never copied left out), and
/// the plain public properties of the engine's own parts (on/off, sizes, speeds). References are
/// written as a path inside the tree or the name of the object outside it, so that two trees built
/// in two worlds can be compared line by line.
/// </summary>
internal static class ObjectState
{
    public static List<string> Of(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root, root, "", lines);
        return lines;
    }

    private static void Walk(SceneObject root, SceneObject o, string path, List<string> lines)
    {
        lines.Add($"{path} active={o.ActiveSelf} tag={o.Tag} layer={o.Layer} at={Write(root, o.Transform.LocalPosition)} turn={Write(root, o.Transform.LocalRotation)} scale={Write(root, o.Transform.LocalScale)}");
        var parts = o.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            var where = $"{path}#{i}:{c.GetType().Name}";
            if (c.GetType().Assembly == typeof(Component).Assembly)
            {
                foreach (var p in c.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (p.GetIndexParameters().Length == 0 && Plain(p.PropertyType) && p.Name is not ("Id" or "InstanceId"))
                    {
                        lines.Add($"{where}.{p.Name}={Write(root, Read(() => p.GetValue(c)))}");
                    }
                }

                continue;
            }

            for (var t = c.GetType(); t != null && t.Assembly != typeof(Component).Assembly; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(DontCloneAttribute), false))
                    {
                        lines.Add($"{where}.{f.Name}={Write(root, f.GetValue(c))}");
                    }
                }
            }
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            Walk(root, child, $"{path}/{child.Name}", lines);
        }
    }

    private static bool Plain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector3) || t == typeof(Quaternion) || t == typeof(Vector2);

    private static object? Read(Func<object?> get)
    {
        try
        {
            return get();
        }
        catch (Exception e)
        {
            return "!" + e.GetType().Name;
        }
    }

    private static string Write(SceneObject root, object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector3 v => $"({Write(root, v.X)},{Write(root, v.Y)},{Write(root, v.Z)})",
        Quaternion q => $"({Write(root, q.X)},{Write(root, q.Y)},{Write(root, q.Z)},{Write(root, q.W)})",
        SceneObject o => Name(root, o),
        Transform t => "transform of " + Name(root, t.SceneObject),
        Component c => $"{c.GetType().Name} of {Name(root, c.SceneObject)}",
        string s => s,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(x => Write(root, x))) + "]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    private static string Name(SceneObject root, SceneObject o)
    {
        var path = "";
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return "self" + path;
            }

            path = "/" + t.SceneObject.Name + path;
        }

        return "outside " + o.Name;
    }
}
