/*
 * Counts what a scene holds and returns it as one line of text. A single pass over the objects
 * feeds local counters, with a type switch sorting each component, so nothing is kept between
 * calls.
 */
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Bench;

/// <summary>What the running scene holds for the physics: bodies, colliders, triggers, wheels and their shapes.</summary>
internal static class SceneCensus
{
    public static string Describe(Scene scene)
    {
        int objects = 0, active = 0, bodies = 0, colliders = 0, triggers = 0, wheels = 0, shapes = 0, behaviours = 0;
        foreach (var go in scene.AllObjects())
        {
            objects++;
            // An inactive object adds to the object total alone. Its components are skipped, so
            // the figures for bodies, colliders, wheels and behaviours cover active objects only.
            if (!go.ActiveInHierarchy) continue;
            active++;
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case RigidBody: bodies++; break;
                    case WheelCollider: wheels++; break;
                    case Collider col:
                        colliders++;
                        if (col.IsTrigger) triggers++;
                        shapes += col.Shapes.Count;
                        break;
                    case Behaviour: behaviours++; break;
                }
            }
        }
        return $"{objects} objects ({active} active), {behaviours} behaviours, {bodies} rigid bodies, {colliders} colliders ({triggers} triggers, {shapes} shapes), {wheels} wheels";
    }
}
