using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Bench;

/// <summary>Keeps the mirror's copies of trigger shapes out of collision response, as the game's world does.</summary>
internal sealed class SensorFilter(INarrowPhaseFilter? inner, HashSet<RigidBodyShape> sensors) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (sensors.Count > 0 && (sensors.Contains(shapeA) || sensors.Contains(shapeB))) return false;
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
