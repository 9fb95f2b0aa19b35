/*
 * Reads a type's run order from its attribute, inherited ones included, with 0 as the default, and
 * caches it for Scene's sorting.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

internal static class RunOrders
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type t) => Cache.GetOrAdd(t, static type => type.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0);
}
