namespace Groundwork.Engine;

/// <summary>The moments a behaviour class overrides; the engine calls a behaviour only at those.</summary>
[Flags]
internal enum BehaviourMoments
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    TriggerEnter = 4,
    TriggerStay = 8,
    TriggerExit = 16,
    CollisionEnter = 32,
}
