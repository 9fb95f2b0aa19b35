using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The full look's exhaust: puffs from each vehicle's exhaust pipe (its part named <see cref="PipeName"/>, whose
/// local +y end is the pipe's mouth), a thin wisp at idle and a dark stream while the engine works hard. How hard it
/// works is read from the vehicle's engine sound, whose pitch the game raises with the throttle, or, for a vehicle
/// whose sound is off, from its drive model's throttle.
/// </summary>
internal sealed class ExhaustPuffs
{
    /// <summary>The name of a vehicle's exhaust pipe part.</summary>
    public const string PipeName = "exhaust";

    private sealed class Pipe
    {
        public Transform? Mouth;
        public bool Searched;
        public float Load;
    }

    private readonly ConditionalWeakTable<CarController, Pipe> _pipes = new();

    /// <summary>Steps the puffs of the vehicles found this frame.</summary>
    public void Simulate(List<CarController> vehicles, ParticleRenderer particles, float dt, long frame)
    {
        foreach (var car in vehicles)
        {
            var pipe = _pipes.GetOrCreateValue(car);
            if (!pipe.Searched || pipe.Mouth is { IsRemoved: true })
            {
                pipe.Searched = true;
                pipe.Mouth = Find(car.Transform);
            }
            if (pipe.Mouth is not { } mouth || !mouth.GameObject.ActiveInHierarchy)
            {
                particles.Simulate(car, dt, frame, null);
                continue;
            }
            float target = Load(car);
            // The smoke follows the engine with a little lag, as a turbo would.
            pipe.Load += (target - pipe.Load) * MathF.Min(1, dt * 4);
            float load = pipe.Load;
            var at = Vector3.Transform(new Vector3(0, 0.55f, 0), mouth.LocalToWorld);
            var emission = new ParticleRenderer.Emission(at, Rate: 2.5f + 26f * load, Size: 0.28f + 0.3f * load,
                Speed: 1.2f + 1.8f * load, Lifetime: 1.4f + 0.8f * load,
                Colour: new Vector4(0.22f, 0.21f, 0.2f, 0.16f + 0.3f * load), Spread: 0.25f, Rise: 0.6f);
            particles.Simulate(car, dt, frame, emission);
        }
    }

    /// <summary>0 at idle to 1 at full throttle.</summary>
    internal static float Load(CarController car)
    {
        if (car.GetComponent<CarAudioController>() is { carIdle_audio: { Enabled: true } idle })
            return Math.Clamp((idle.Pitch - 0.6f) / 0.8f, 0, 1);
        return car.apply_gas ? 0.8f : 0;
    }

    private static Transform? Find(Transform t)
    {
        if (t.GameObject.Name == PipeName) return t;
        foreach (var c in t.Children)
            if (Find(c) is { } found) return found;
        return null;
    }
}
