/*
 * Finds by reflection which of four callbacks a type overrides. For looks the type up in the
 * shared table and on a miss runs Build, which asks Overrides once per callback. The flags are
 * init-only, so a finished instance can be shared.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trimage.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the world calls only those.</summary>
internal sealed class BehaviourCallbacks
{
    // Facts about types never change, so one table serves every world (thread-safe).
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    public bool PhysicsStep { get; private init; }

    public bool DrawGui { get; private init; }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Build);

    private static BehaviourCallbacks Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Behaviour.OnUpdate)),
        LateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate)),
        PhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep)),
        DrawGui = Overrides(type, "OnDrawGui"),
    };

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, whose own declarations would otherwise match by being their own
        // base definition.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override leads back to the method declared on Behaviour; one that only shares
                // the name, or hides it with new, does not.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
