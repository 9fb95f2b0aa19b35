namespace Groundwork.Engine;

/// <summary>A component that the engine advances once a frame while it is in the running scene (sounds, animations).</summary>
internal interface IEngineTicked
{
    void Tick(float unscaledDt, float scaledDt);
}
