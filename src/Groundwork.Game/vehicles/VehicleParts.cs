namespace Groundwork.Game;

/// <summary>How much of the working equipment the vehicle models carry.</summary>
public enum VehicleParts
{
    /// <summary>Everything: the excavators' upper body, arm and tool; the dumper's body heap and bed colliders.</summary>
    Complete,

    /// <summary>
    /// Left for the task rigs to add: no upper body, arm or tool on the excavators (the arm rig mounts its own at
    /// <see cref="ExcavatorModel.ArmMount"/>), and an unturned dumper body hinge without heap or bed colliders
    /// (the dumper rig adds them for <see cref="DumperTruckModel.BodySize"/>).
    /// </summary>
    ForTaskRigs,
}
