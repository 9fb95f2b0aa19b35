/*
 * Works out by reflection which of the listed Behaviour methods a class overrides and returns them
 * as flags, cached per type. Scene tests such flags to leave out behaviours that have nothing to
 * run for a moment.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Groundwork.Engine.Physics;

namespace Groundwork.Engine;

internal static class MomentOverrides
{
    private static readonly ConcurrentDictionary<Type, BehaviourMoments> Cache = new();

    private static readonly (string Name, Type[] Args, BehaviourMoments Moment)[] Moments =
    [
        (nameof(Behaviour.OnFrame), Type.EmptyTypes, BehaviourMoments.Frame),
        (nameof(Behaviour.OnLateFrame), Type.EmptyTypes, BehaviourMoments.LateFrame),
        (nameof(Behaviour.OnTriggerEnter), [typeof(Collider)], BehaviourMoments.TriggerEnter),
        (nameof(Behaviour.OnTriggerStay), [typeof(Collider)], BehaviourMoments.TriggerStay),
        (nameof(Behaviour.OnTriggerExit), [typeof(Collider)], BehaviourMoments.TriggerExit),
        (nameof(Behaviour.OnCollisionEnter), [typeof(Collision)], BehaviourMoments.CollisionEnter),
    ];

    public static BehaviourMoments Of(Type t) => Cache.GetOrAdd(t, Find);

    private static BehaviourMoments Find(Type type)
    {
        var found = BehaviourMoments.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var (name, args, moment) in Moments)
        {
            // Walks from the class up to, but not including, Behaviour, so an override inherited
            // from an intermediate class counts too.
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(name, flags, args);
                // A method that merely hides the virtual one has a different base definition; the
                // search then goes on in the base class.
                if (m is null || m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                found |= moment;
                break;
            }
        }
        return found;
    }
}
