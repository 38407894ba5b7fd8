/*
 * Repairs a shallow copy so that it no longer shares containers, by-value objects or scene
 * references with its template. Build sorts a type's fields into actions, For caches the resulting
 * plan, and Apply carries it out on one copy. The map leads from template objects to their clones
 * and is only read here, so the caller must fill it before Apply runs. By-value objects recurse
 * through CopyByValue, which applies the plan of their own type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Trimage.Engine;

/// <summary>How to fix up the fields of a memberwise copy of a component, worked out once per type.</summary>
internal sealed class ClonePlan
{
    // Facts about types never change, so one table serves every world (thread-safe).
    private static readonly ConcurrentDictionary<Type, ClonePlan> Cache = new();
    private static readonly Func<object, object> ShallowCopy = CreateShallowCopy();

    private readonly List<(FieldInfo Field, FieldAction Action)> _fields = new();

    private enum FieldAction
    {
        Reset,
        Remap,
        CopyArray,
        CopyList,
        CopyObject,
    }

    public static ClonePlan For(Type type) => Cache.GetOrAdd(type, Build);

    public void Apply(object copy, Dictionary<object, object> map)
    {
        foreach (var (field, action) in _fields)
        {
            var value = field.GetValue(copy);
            if (value == null && action != FieldAction.Reset)
            {
                continue;
            }

            switch (action)
            {
                case FieldAction.Reset:
                    // A memberwise copy runs no field initialisers, so an int declared with = 5
                    // ends up as 0 here.
                    field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                    break;
                case FieldAction.Remap:
                    // A reference to something outside the cloned tree has no entry and keeps
                    // pointing at the same object.
                    if (map.TryGetValue(value!, out var mapped))
                    {
                        field.SetValue(copy, mapped);
                    }

                    break;
                case FieldAction.CopyArray:
                    var array = (Array)((Array)value!).Clone();
                    CopyItems(array, map);
                    field.SetValue(copy, array);
                    break;
                case FieldAction.CopyList:
                    // Passing the old list as the argument selects the List constructor that
                    // copies a sequence.
                    var list = (IList)Activator.CreateInstance(field.FieldType, value)!;
                    CopyItems(list, map);
                    field.SetValue(copy, list);
                    break;
                case FieldAction.CopyObject:
                    field.SetValue(copy, CopyByValue(value!, map));
                    break;
            }
        }
    }

    private static object CopyByValue(object value, Dictionary<object, object> map)
    {
        var copy = ShallowCopy(value);
        // The plan follows the run-time type, so fields added by a subclass of the declared type
        // are handled too.
        For(copy.GetType()).Apply(copy, map);
        return copy;
    }

    /// <summary>
    /// Overwrites items in place, so it must be given the fresh container, never the template's.
    /// </summary>
    private static void CopyItems(IList items, Dictionary<object, object> map)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null)
            {
                continue;
            }

            // Each item is judged by its run-time type, so a Transform in a List<object> is still
            // remapped.
            var t = item.GetType();
            if (IsSceneReference(t))
            {
                // With a in the map and b not, [a, b] becomes [clone of a, b].
                if (map.TryGetValue(item, out var mapped))
                {
                    items[i] = mapped;
                }
            }
            else if (!t.IsValueType && t.IsDefined(typeof(CloneByValueAttribute), true))
            {
                items[i] = CopyByValue(item, map);
            }
        }
    }

    private static bool IsSceneReference(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static ClonePlan Build(Type type)
    {
        var plan = new ClonePlan();
        // DeclaredOnly at each level also reaches private fields of base classes, which a single
        // GetFields call on the type leaves out. Component's own fields are left to its
        // ResetForClone.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Tested first, so DontClone wins over CloneByValue on the same field.
                if (f.IsDefined(typeof(DontCloneAttribute), false))
                {
                    plan._fields.Add((f, FieldAction.Reset));
                }
                else if (!ft.IsValueType && (f.IsDefined(typeof(CloneByValueAttribute), false) || ft.IsDefined(typeof(CloneByValueAttribute), true)))
                {
                    plan._fields.Add((f, FieldAction.CopyObject));
                }
                else if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft))
                {
                    // The shallow copy already holds the value; strings are immutable, and a
                    // delegate stays the template's.
                    continue;
                }
                else if (IsSceneReference(ft) || ft == typeof(object))
                {
                    // A field typed object may hold anything, so the map lookup decides at clone
                    // time.
                    plan._fields.Add((f, FieldAction.Remap));
                }
                else if (ft.IsArray)
                {
                    plan._fields.Add((f, FieldAction.CopyArray));
                }
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                {
                    plan._fields.Add((f, FieldAction.CopyList));
                }
            }
        }

        // Fields of other classes, such as a Dictionary, got no entry and stay shared with the
        // template.
        return plan;
    }

    private static Func<object, object> CreateShallowCopy()
    {
        // MemberwiseClone is protected, hence the reflection; the delegate has no bound target and
        // takes the object to copy as its argument.
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }
}
