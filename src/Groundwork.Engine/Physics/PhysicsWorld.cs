namespace Groundwork.Engine.Physics;

/// <summary>
/// The physics of one scene. Steps at a fixed rate from an accumulator of scaled frame time,
/// at most <see cref="MaxStepsPerFrame"/> steps a frame.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private float _accumulator;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Most physics steps taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Runs the physics steps due this frame, each followed by the delivery of its contacts.</summary>
    internal void Simulate(GameTime time)
    {
        _accumulator += time.FrameDelta;
        var step = time.FixedDeltaTime;
        int n = 0;
        while (_accumulator >= step && n < MaxStepsPerFrame)
        {
            _accumulator -= step;
            n++;
            time.DeltaTime = step;
            Step(step);
        }
        if (n == MaxStepsPerFrame && _accumulator > step) _accumulator = 0;
        time.RestoreFrameDelta();
    }

    private void Step(float dt)
    {
        StepCount++;
    }

    public void Dispose() { }
}
